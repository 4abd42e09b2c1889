namespace ThumbArcade.Engine;

/// <summary>A component an engine system keeps a registry of (colliders, agents, particle systems, audio sources).</summary>
internal interface IEngineComponent
{
    /// <summary>Called once after the component's creation step.</summary>
    void Register();

    /// <summary>Called when the component is destroyed.</summary>
    void Unregister();

    /// <summary>Called when the enable switch changes.</summary>
    void EnabledChanged();
}
