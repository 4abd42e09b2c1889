using ThumbArcade.Engine;

namespace ThumbArcade.Reliability.Crasher;

/// <summary>
/// Writes preference keys in an endless loop until it is killed: key "k{i % keys}" gets the value i, so every value
/// a key can legitimately hold is congruent to the key's number. Used to prove that a kill at any moment leaves a
/// store that loads with written values only.
/// </summary>
public static class Program
{
    /// <summary>Arguments: the store path, the number of keys, and the first value to write.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 3) return 2;
        var path = args[0];
        var keys = int.Parse(args[1]);
        var start = int.Parse(args[2]);
        var store = FilePreferenceStore.Open(path, new Log());
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (var i = start; ; i++) store.SetInt("k" + (i % keys), i);
    }
}
