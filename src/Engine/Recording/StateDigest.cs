using System.Globalization;

namespace ThumbArcade.Engine;

/// <summary>
/// The end state a recording is checked against, as text lines: the scene, the frame count and game time, every
/// preference, the position of every active tagged object in creation order, then of every active physical body (the
/// figures that carry no tag). Two runs that played alike give equal lines.
/// </summary>
public static class StateDigest
{
    /// <summary>The digest of <paramref name="world"/> now.</summary>
    public static List<string> Of(World world)
    {
        var lines = new List<string>
        {
            "scene " + world.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture),
            "frames " + world.Time.FrameCount.ToString(CultureInfo.InvariantCulture),
            "time " + world.Time.Time.ToString("R", CultureInfo.InvariantCulture),
        };
        foreach (var key in world.Prefs.Keys())
            lines.Add("pref " + RecordingText.Quote(key) + " " + world.Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture));
        foreach (var o in world.Objects)
        {
            if (!o.IsAlive || !o.ActiveInHierarchy || o.Tag.Length == 0 || o.Tag == SceneObject.Untagged) continue;
            lines.Add("at " + RecordingText.Quote(o.Tag) + " " + Place(o));
        }
        foreach (var c in world.AllComponents)
            if (c is Rigidbody && c.IsAlive && c.SceneObject.ActiveInHierarchy) lines.Add("body " + Place(c.SceneObject));
        return lines;
    }

    private static string Place(SceneObject o)
    {
        var p = o.Transform.Position;
        return $"{RecordingText.Quote(o.Name)} {RecordingText.Number(p.X)} {RecordingText.Number(p.Y)} {RecordingText.Number(p.Z)}";
    }

    /// <summary>Null when the two digests are equal, else the first line that differs, as "expected …, got …".</summary>
    public static string? Difference(IReadOnlyList<string> expected, IReadOnlyList<string> actual)
    {
        var n = Math.Max(expected.Count, actual.Count);
        for (var i = 0; i < n; i++)
        {
            var e = i < expected.Count ? expected[i] : "(nothing)";
            var a = i < actual.Count ? actual[i] : "(nothing)";
            if (e != a) return $"line {i + 1} of the digest: expected {e}, got {a}";
        }
        return null;
    }
}
