using System.Globalization;
using System.Text;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>What the battle differential tests share: exact float text, poses, and the comparison of two frame digests.</summary>
internal static class Digests
{
    /// <summary>Exact float text: the two runs must agree to the bit.</summary>
    public static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>The world position and rotation, to the bit.</summary>
    public static StringBuilder AppendPose(this StringBuilder b, Transform t)
    {
        var p = t.Position;
        var q = t.Rotation;
        return b.Append(Bits(p.X)).Append(',').Append(Bits(p.Y)).Append(',').Append(Bits(p.Z)).Append(' ')
            .Append(Bits(q.X)).Append(',').Append(Bits(q.Y)).Append(',').Append(Bits(q.Z)).Append(',').Append(Bits(q.W));
    }

    /// <summary>Fails at the first line where two runs' digests of one frame differ.</summary>
    public static void Same(string expected, string actual, string frame, string expectedRun, string actualRun)
    {
        if (expected != actual) Assert.Fail($"{frame}: first difference at\n  {expectedRun}: {FirstLine(expected, actual)}\n  {actualRun}: {FirstLine(actual, expected)}");
    }

    private static string FirstLine(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (var i = 0; i < la.Length; i++)
            if (i >= lb.Length || la[i] != lb[i]) return la[i];
        return "(end)";
    }
}
