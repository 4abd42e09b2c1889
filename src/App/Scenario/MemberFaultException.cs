namespace ThumbArcade.App;

/// <summary>A component's own code threw while the runner read, wrote or called one of its members.</summary>
internal sealed class MemberFaultException : Exception
{
    public MemberFaultException(Exception inner) : base(inner.Message, inner) { }
}
