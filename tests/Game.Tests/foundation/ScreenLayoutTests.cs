using System.Numerics;
using ThumbArcade.App;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.promo;
using ThumbArcade.Services.Ads;

namespace ThumbArcade.Game.Tests.foundation;

/// <summary>
/// Every screen of every scene, on a phone-shaped canvas (1080×1920) and on a square window's (1080×1080): nothing
/// lies off the screen or outside the panel or button it belongs to, no two things of the same screen layer cover
/// each other (a popup covering the screen under it is meant to; so are the stacked state layers of one control), and
/// no button or switch hides under the ad banner along the bottom edge.
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class ScreenLayoutTests
{
    public static TheoryData<string, float> Screens()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in States.Keys)
        {
            data.Add(name, 1920f);
            data.Add(name, 1080f);
        }
        return data;
    }

    // The scene and the hidden panels to show; "GDPR" is set except on the first start.
    private static readonly Dictionary<string, (int Scene, bool FirstStart, string[] Show)> States = new()
    {
        ["consent"] = (SceneIndex.Hub, true, []),
        ["hub"] = (SceneIndex.Hub, false, []),
        ["notice"] = (SceneIndex.Hub, false, ["GDPR1/Notice"]),
        ["fallback"] = (SceneIndex.Hub, false, ["ModuleUi/MainUi/Panel"]),
        ["promotion"] = (SceneIndex.Hub, false, ["PromoCanvas/PromoPage"]),
        ["squad menu"] = (SceneIndex.SquadMenu, false, []),
        ["coins panel"] = (SceneIndex.SquadMenu, false, ["MenuCanvas/CoinsPanel"]),
        ["settings"] = (SceneIndex.SquadMenu, false, ["MenuCanvas/SettingsPanel"]),
        ["battle hud"] = (SceneIndex.Battle, false, ["BattleHud/Boost", "BattleHud/Hint"]),
        ["pause"] = (SceneIndex.Battle, false, ["BattleMenus/PauseMenu"]),
        ["lost"] = (SceneIndex.Battle, false, ["BattleMenus/GameOverMenu"]),
        ["won"] = (SceneIndex.Battle, false, ["BattleMenus/GameCompleteMenu"]),
        ["shield offer"] = (SceneIndex.Battle, false, ["BattleMenus/ShieldOffer"]),
        ["join offer"] = (SceneIndex.Battle, false, ["BattleMenus/JoinOffer"]),
        ["race"] = (SceneIndex.RedLight, false, ["RaceCanvas/Light"]),
        ["race won"] = (SceneIndex.RedLight, false, ["RaceCanvas/WinPanel"]),
        ["race lost"] = (SceneIndex.RedLight, false, ["RaceCanvas/FailPanel"]),
        ["hat shop"] = (SceneIndex.RedLight, false, ["RaceCanvas/ShopPanel"]),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void NothingIsOffScreenOutOfItsBoxOrCoveringItsNeighbours(string screen, float canvasHeight)
    {
        var (scene, firstStart, show) = States[screen];
        var dir = Path.Combine(Path.GetTempPath(), "thumbarcade-layout-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.CreateHeadless(dir);
            var world = host.World;
            world.Ui.CanvasSize = new Vector2(1080, canvasHeight);
            if (!firstStart) world.Prefs.SetInt(PrefKeys.Gdpr, 1);
            if (scene != SceneIndex.Hub || !firstStart) world.LoadScene(scene);
            for (var i = 0; i < 3; i++) world.Step(1 / 60f);
            foreach (var path in show) world.FindIncludingInactive(path)!.SetActive(true);
            world.Step(1 / 60f);
            // The bottom banner as the simulated network shows it.
            world.FindIncludingInactive(AdOverlay.RootName + "/Banner")!.SetActive(true);

            var problems = Problems(world);
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static List<string> Problems(World world)
    {
        var canvas = world.Ui.CanvasSize;
        var shown = new List<UiRect>();
        foreach (var r in world.Ui.DrawOrder())
            if (Drawn(r.SceneObject) && !FullScreen(r, canvas)) shown.Add(r);
        // The promoted game's icon shows once a feed has loaded (it hides itself without one).
        foreach (var icon in new[] { "HubCanvas/" + PromoViews.IconName, "MenuCanvas/" + PromoViews.IconName })
            if (world.FindIncludingInactive(icon) is { Parent.ActiveInHierarchy: true } o && !o.ActiveSelf) shown.Add(o.GetComponent<UiRect>()!);

        var problems = new List<string>();
        var banner = world.Find(AdOverlay.RootName + "/Banner")!.GetComponent<UiRect>()!.ScreenRect;
        foreach (var r in shown)
        {
            var control = r.SceneObject.GetComponent<Button>() != null || r.SceneObject.GetComponent<Toggle>() != null;
            if (control && !IsAncestor(world.Find(AdOverlay.RootName)!, r.SceneObject) && Overlap(r.ScreenRect, banner))
                problems.Add($"under the banner: {PathOf(r.SceneObject)} {Show(r.ScreenRect)}");
            var a = r.ScreenRect;
            if (!Inside(a, new Vector4(0, 0, canvas.X, canvas.Y))) problems.Add($"off screen: {PathOf(r.SceneObject)} {Show(a)}");
            var parent = r.SceneObject.Parent?.GetComponent<UiRect>();
            if (parent != null && Drawn(parent.SceneObject) && !FullScreen(parent, canvas) && !Inside(a, parent.ScreenRect))
                problems.Add($"out of its box: {PathOf(r.SceneObject)} {Show(a)} in {Show(parent.ScreenRect)}");
        }
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                SceneObject x = shown[i].SceneObject, y = shown[j].SceneObject;
                if (!SameLayer(x, y)) continue;
                Vector4 a = shown[i].ScreenRect, b = shown[j].ScreenRect;
                if (Overlap(a, b)) problems.Add($"overlap: {PathOf(x)} {Show(a)} and {PathOf(y)} {Show(b)}");
            }
        return problems;
    }

    private static bool Overlap(Vector4 a, Vector4 b) =>
        MathF.Min(a.X + a.Z, b.X + b.Z) - MathF.Max(a.X, b.X) > 2 && MathF.Min(a.Y + a.W, b.Y + b.W) - MathF.Max(a.Y, b.Y) > 2;

    private static bool Drawn(SceneObject o) =>
        o.GetComponent<Label>() is { Enabled: true, Text.Length: > 0 } || o.GetComponent<Image>() is { Enabled: true }
        || o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null;

    // Backdrops and whole-screen elements cover everything on purpose.
    private static bool FullScreen(UiRect r, Vector2 canvas) => r.ScreenRect.Z >= canvas.X * 0.95f && r.ScreenRect.W >= canvas.Y * 0.95f;

    private static bool Modal(SceneObject o) => o.GetComponent<Image>() is { BlocksPointer: true };

    private static bool Stretched(SceneObject o) => o.GetComponent<UiRect>() is { AnchorMin: var min, AnchorMax: var max } && min == Vector2.Zero && max == Vector2.One;

    // Two elements must keep apart when they belong to the same layer of the same screen: not one inside the other,
    // not a popup over what it covers, not the stacked state layers (stretched children) of one control.
    private static bool SameLayer(SceneObject x, SceneObject y)
    {
        if (IsAncestor(x, y) || IsAncestor(y, x)) return false;
        if (Modal(x) || Modal(y)) return false;
        if (LayerOf(x) != LayerOf(y)) return false;
        var common = x.Parent;
        while (common != null && !IsAncestor(common, y)) common = common.Parent;
        return !Stretched(ChildTowards(common, x)) && !Stretched(ChildTowards(common, y));
    }

    private static SceneObject LayerOf(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (Modal(p) || p.GetComponent<Canvas>() != null) return p;
        return o;
    }

    private static SceneObject ChildTowards(SceneObject? ancestor, SceneObject o)
    {
        while (o.Parent != null && o.Parent != ancestor) o = o.Parent;
        return o;
    }

    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var p = b.Parent; p != null; p = p.Parent)
            if (p == a) return true;
        return false;
    }

    private static bool Inside(Vector4 a, Vector4 box) =>
        a.X >= box.X - 1 && a.Y >= box.Y - 1 && a.X + a.Z <= box.X + box.Z + 1 && a.Y + a.W <= box.Y + box.W + 1;

    private static string PathOf(SceneObject o)
    {
        var s = o.Name;
        for (var p = o.Parent; p != null; p = p.Parent) s = p.Name + "/" + s;
        return s;
    }

    private static string Show(Vector4 r) => $"[{r.X:F0},{r.Y:F0} {r.Z:F0}x{r.W:F0}]";
}
