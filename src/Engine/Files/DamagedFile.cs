using System.Globalization;

namespace ThumbArcade.Engine;

/// <summary>
/// Keeps a damaged file of the data folder aside under a dated name next to it ("NAME.corrupt-yyyyMMdd-HHmmss", with
/// "-1", "-2"... when that name is taken), so whatever it held can still be looked at and the game can start over.
/// </summary>
internal static class DamagedFile
{
    /// <summary>What follows the file's own name in the name of a copy kept aside.</summary>
    public const string AsideMarker = ".corrupt-";

    /// <summary>Moves <paramref name="path"/> aside; false with <paramref name="problem"/> when it could not be moved.</summary>
    public static bool TryMoveAside(string path, out string aside, out string problem) =>
        TryKeep(path, move: true, out aside, out problem);

    /// <summary>Copies <paramref name="path"/> aside, leaving it in place; false with <paramref name="problem"/> when no copy could be made.</summary>
    public static bool TryCopyAside(string path, out string aside, out string problem) =>
        TryKeep(path, move: false, out aside, out problem);

    private static bool TryKeep(string path, bool move, out string aside, out string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        aside = $"{path}{AsideMarker}{stamp}";
        for (var n = 1; Path.Exists(aside); n++) aside = $"{path}{AsideMarker}{stamp}-{n}";
        try
        {
            if (move) File.Move(path, aside);
            else File.Copy(path, aside);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            problem = e.Message;
            return false;
        }
    }
}
