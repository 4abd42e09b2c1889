using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.Tests.options;

/// <summary>
/// Player options that exist only here, one entry each (a number and a switch): the options file reads and writes
/// them with their ranges checked, the options panel stacks a row for each among the standard ones, and the menu
/// changes them from the pointer and the keys, with no other file knowing of them.
/// </summary>
public sealed class OptionEntryTests : IDisposable
{
    private const float Dt = 1 / 60f;

    private static readonly PlayerOption TextSize = new()
    {
        Key = "textSize",
        Caption = "Text size",
        Type = PlayerOptionType.Number,
        Min = 1,
        Max = 4,
        Default = 2,
    };

    private static readonly PlayerOption Subtitles = new() { Key = "subtitles", Caption = "Subtitles", Default = 1 };

    private static readonly PlayerOption[] Entries = [TextSize, Subtitles];

    private readonly string _dir = Directory.CreateTempSubdirectory("option-entry-").FullName;
    private readonly Log _log = new() { Capture = true };

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string FilePath => PlayerOptionsFile.PathIn(_dir);

    private PlayerOptionsFile Open() => PlayerOptionsFile.Open(FilePath, _log, Entries);

    private string[] Warnings() => Array.ConvertAll(Array.FindAll(_log.Captured(), e => e.Level == LogLevel.Warning), e => e.Message);

    [Theory]
    [InlineData("", 2, 1, null)]
    [InlineData(", \"textSize\": 4, \"subtitles\": false", 4, 0, null)]
    [InlineData(", \"textSize\": 1", 1, 1, null)]
    [InlineData(", \"textSize\": 5", 2, 1, "textSize")]
    [InlineData(", \"textSize\": 0", 2, 1, "textSize")]
    [InlineData(", \"textSize\": \"big\"", 2, 1, "textSize")]
    [InlineData(", \"subtitles\": 1", 2, 1, "subtitles")]
    public void TheFileReadsANewOptionInItsRangeAndKeepsItsDefaultOutside(string stored, int textSize, int subtitles, string? wrong)
    {
        File.WriteAllText(FilePath, "{\"version\": 1, \"musicVolume\": 30" + stored + "}");
        var o = Open().Options;
        Assert.Equal((30, textSize, subtitles), (o.MusicVolume, o[TextSize], o[Subtitles]));
        if (wrong == null) Assert.Empty(Warnings());
        else Assert.Contains(wrong + " kept the default", Assert.Single(Warnings()));
    }

    [Fact]
    public void TheFileWritesANewOptionUnderItsKeyAndTheStandardOptionsReadTheFileAsBefore()
    {
        var o = Open().Options;
        o[TextSize] = 9;
        o[Subtitles] = 0;
        Assert.Equal(4, o[TextSize]);
        Assert.Contains("\"textSize\": 4", File.ReadAllText(FilePath));

        var again = Open().Options;
        Assert.Equal((4, 0), (again[TextSize], again[Subtitles]));
        // A run that does not know the new options reads the rest of the file and says nothing.
        var standard = PlayerOptionsFile.Open(FilePath, _log).Options;
        Assert.Equal(PlayerOption.Standard, standard.All);
        Assert.Equal(100, standard.MusicVolume);
        Assert.Empty(_log.Captured());
    }

    [Fact]
    public void ThePanelStacksARowForEachOptionAndItsMenuChangesThemFromThePointerAndTheKeys()
    {
        var file = Open();
        var world = new World(log: _log);
        world.Services.Set(file.Options);
        world.Ui.CanvasSize = new Vector2(1080, 1920);
        var menu = OptionsPanel.Build(world, 10);
        menu.Open();
        world.Step(Dt);

        // One row for each option in the table's order, each below the last and inside the card, the Close button under them.
        var card = world.Find("Options/Card")!.GetComponent<UiRect>()!.ScreenRect;
        var above = world.Find("Options/Card/Title")!.GetComponent<UiRect>()!.ScreenRect;
        var names = new List<string>();
        foreach (var option in file.Options.All) names.Add(option.Row);
        names.Add("Close");
        foreach (var name in names)
        {
            var rect = world.Find("Options/Card/" + name)!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(rect.Y >= above.Y + above.W, $"{name} overlaps the row above it");
            Assert.True(rect.X >= card.X && rect.X + rect.Z <= card.X + card.Z && rect.Y + rect.W <= card.Y + card.W, $"{name} is out of the card");
            above = rect;
        }
        Assert.Equal(["Music", "Effects", "Fullscreen", "ReduceMotion", "HighContrast", "TextSize", "Subtitles"], names[..^1]);
        Assert.Equal("Text size", world.Find("Options/Card/TextSize/Text")!.GetComponent<Label>()!.Text);
        Assert.Equal("2", world.Find("Options/Card/TextSize/Bar/Value")!.GetComponent<Label>()!.Text);
        Assert.True(world.Find("Options/Card/Subtitles")!.GetComponent<Toggle>()!.IsOn);

        // The pointer steps the number up to the end of its range, and the bar shows it full.
        for (var i = 0; i < 3; i++) world.Find("Options/Card/TextSize/Up")!.GetComponent<Button>()!.Click();
        world.Step(Dt);
        Assert.Equal(4, file.Options[TextSize]);
        Assert.Equal("4", world.Find("Options/Card/TextSize/Bar/Value")!.GetComponent<Label>()!.Text);
        Assert.Equal(1f, world.Find("Options/Card/TextSize/Bar/Fill")!.GetComponent<Image>()!.FillAmount);

        // The keys reach each row as one control; Left steps the number down and turns the switch off.
        Focus(world, "TextSize");
        Press(world, Key.Left);
        Focus(world, "Subtitles");
        Press(world, Key.Left);
        Assert.Equal((3, 0), (file.Options[TextSize], file.Options[Subtitles]));
        Assert.False(world.Find("Options/Card/Subtitles")!.GetComponent<Toggle>()!.IsOn);

        var stored = Open().Options;
        Assert.Equal((3, 0), (stored[TextSize], stored[Subtitles]));
        Assert.Empty(_log.Captured());
    }

    private static void Press(World world, Key key)
    {
        world.Input.PressKey(key);
        world.Step(Dt);
    }

    // Down through the panel's controls until the row named name has the focus.
    private static void Focus(World world, string name)
    {
        for (var i = 0; i < 20 && world.Ui.Focused?.SceneObject.Name != name; i++) Press(world, Key.Down);
        Assert.Equal(name, world.Ui.Focused?.SceneObject.Name);
    }
}
