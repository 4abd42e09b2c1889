/*
 * Supplies the named game situations for a screen check: each pairs a delegate that drives a fresh
 * World into the situation with, for some, a check of what was painted there. The sequence is lazy
 * and the delegates are only stored, so nothing touches a World until a caller runs one. The
 * helpers at the end share one order: write the prefs, load the scene, then click, wait or set
 * fields, so that the scene starts with its prefs in place. Checks read the painted items instead
 * of the World and yield problem texts; no text means the screen passed.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;
using ThumbArcade.Game.redlight;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Desktop.Screens;

/// <summary>Every screen state the walk checks, from the first start's consent to the hat shop's captions.</summary>
internal static class ScreenStates
{
    /// <summary>
    /// Each Prepare runs with the hub already loaded, so hub states can click at once, while the
    /// camp, battle and race states load their own scene first.
    /// </summary>
    public static IEnumerable<ScreenState> All()
    {
        // Hub.
        yield return new ScreenState("consent", _ => { }, FirstStart: true);
        yield return new ScreenState("privacy notice", w => Play.Click(w, "HubCanvas/Privacy"));
        yield return new ScreenState("hub", w => Balances(w, 135, 210), Check: HubRow);
        yield return new ScreenState("hub options", w => Play.Click(w, "HubCanvas/OptionsButton"));
        yield return new ScreenState("more games, no link", w =>
        {
            // A build whose store link is missing: nothing can be opened, and the hub says so.
            w.Services.Get<GameSettings>()!.SisterGameUrl = "";
            // The address is emptied before this click. The half second after it gives the message
            // time to be painted; the check then finds it by object name alone, wherever it sits
            // in the canvas.
            Play.Click(w, "HubCanvas/GamePanel/SisterGame");
            Play.Wait(w, 0.5f);
        }, Check: (items, _, _) => items.Any(i => i.Kind == PaintKind.Text && i.Object.Name == "LinkMessage") ? [] : ["the hub does not say the link could not be opened"]);

        // Squad camp.
        yield return new ScreenState("camp", w => Camp(w, 135));
        yield return new ScreenState("camp squad bought", w =>
        {
            Camp(w, 135);
            Play.Click(w, "MenuCanvas/SquadTrack/SquadLevel2Button");
            Play.Wait(w, 0.3f);
        });
        yield return new ScreenState("camp health bought", w =>
        {
            Camp(w, 135);
            Play.Click(w, "MenuCanvas/HealthTrack/HealthLevel2Button");
            Play.Wait(w, 0.3f);
        });
        yield return new ScreenState("camp coins panel", w =>
        {
            // The same click as in "camp squad bought", but with 20 coins instead of 135: the
            // balance alone decides which of the two outcomes appears.
            Camp(w, 20);
            Play.Click(w, "MenuCanvas/SquadTrack/SquadLevel2Button");
            Play.Wait(w, 0.2f);
        });
        yield return new ScreenState("camp options", w =>
        {
            Camp(w, 20);
            Play.Click(w, "MenuCanvas/SettingsButton");
            Play.Wait(w, 0.1f);
        });

        // Battle.
        yield return new ScreenState("battle level 1", w => Battle(w, 1, 1.5f));
        yield return new ScreenState("battle level 2", w => Battle(w, 2, 2.5f));
        yield return new ScreenState("battle level 4", w => Battle(w, 4, 3f));
        yield return new ScreenState("battle shield", w =>
        {
            Battle(w, 2, 1f);
            var manager = Play.Get<Gamemanager>(w);
            // Sets the shield's state on the manager directly instead of going through the offer.
            // This has to follow Battle, which loads the scene the manager lives in.
            manager.startTimer = true;
            manager.counterFloat = 15f;
            manager.guardMethod = true;
            Play.Wait(w, 2f);
        });
        yield return new ScreenState("pause", w =>
        {
            Battle(w, 2, 1f);
            Play.Click(w, "BattleHud/Pause");
            Play.Wait(w, 0.1f);
        });
        yield return new ScreenState("pause options", w =>
        {
            Battle(w, 2, 1f);
            Play.Click(w, "BattleHud/Pause");
            // This button belongs to the pause menu, so the pause click has to come first.
            Play.Click(w, "BattleMenus/PauseMenu/OptionsButton");
            Play.Wait(w, 0.1f);
        });
        yield return new ScreenState("shield offer", w =>
        {
            Battle(w, 2, 1f);
            Play.Click(w, "BattleHud/ShieldButton");
            Play.Wait(w, 0.1f);
        });
        yield return new ScreenState("join offer", w =>
        {
            Battle(w, 2, 1f);
            Play.Click(w, "BattleHud/JoinButton");
            Play.Wait(w, 0.1f);
        });
        yield return new ScreenState("won, coins bursting", w => Won(w, 0.5f));
        yield return new ScreenState("won, coins flying", w => Won(w, 1.5f));
        yield return new ScreenState("lost", w =>
        {
            Battle(w, 2, 1f);
            // ToList takes a snapshot, so destroying objects cannot disturb the search that is
            // being enumerated.
            foreach (var o in w.FindAllWithTag(Tags.MainPlayer).ToList()) w.Destroy(o);
            Play.Wait(w, 0.5f);
        });

        // Red-light race.
        yield return new ScreenState("race start", w => Race(w), Check: OneCountdown);
        yield return new ScreenState("race run", w =>
        {
            Race(w);
            Start(w);
            // The pointer is not released again, so the frame is painted with the screen still
            // held.
            Hold(w, true);
            Play.Wait(w, 2f);
        }, Check: OneCountdown);
        yield return new ScreenState("race look out", w =>
        {
            Race(w);
            Start(w);
            Hold(w, true);
            Play.Wait(w, 3.8f);
            // Lets go 3.8 s after the start and paints 0.4 s later, at about 4.2 s, just past the
            // 4.05 s at which "race turn begins" is taken.
            Hold(w, false);
            Play.Wait(w, 0.4f);
        }, Check: OneCountdown);
        yield return new ScreenState("race turn begins", w =>
        {
            Race(w);
            Start(w);
            Play.Wait(w, 4.05f);
        }, Check: OneCountdown);
        yield return new ScreenState("race near the finish", w =>
        {
            Race(w);
            Start(w);
            Play.Wait(w, 0.5f);
            var runner = w.Find("Runner")!;
            // Puts the runner on the centre line, 8 units short of the finish, instead of running
            // the whole field; the 1.5 s that follow let the scene catch up with the jump.
            runner.Transform.Position = new Vector3(0, 0, RaceLayout.FinishZ - 8f);
            Play.Wait(w, 1.5f);
        }, Check: OneCountdown);
        yield return new ScreenState("race watch", w =>
        {
            Race(w);
            Start(w);
            Play.Wait(w, 5f);
        }, Check: OneCountdown);
        yield return new ScreenState("elimination", w =>
        {
            Race(w);
            Start(w);
            Hold(w, true);
            // Still holding at 6.5 s, long past the 4.05 s of "race turn begins" and the 5 s of
            // "race watch", two states that never hold at all.
            Play.Wait(w, 6.5f);
        }, Check: OneCountdown);
        yield return new ScreenState("time-out", w =>
        {
            Race(w);
            Start(w);
            // Leaves one second on the clock; the wait of 1.5 s carries the race past its end
            // without playing out the full time.
            Play.Get<Detector>(w).timer = 1f;
            Play.Wait(w, 1.5f);
        }, Check: OneCountdown);
        yield return new ScreenState("race won", w =>
        {
            Race(w);
            Start(w);
            Play.Wait(w, 1f);
            // Calls the win directly, so this state does not depend on the runner reaching the
            // finish.
            Play.Get<canvasmanager>(w).Win();
            Play.Wait(w, 0.2f);
        }, Check: OneCountdown);
        yield return new ScreenState("hat shop", w => Shop(w, 210, owned: -1));
        yield return new ScreenState("hat shop, too little cash", w =>
        {
            Shop(w, 40, owned: -1);
            Play.Click(w, "RaceCanvas/ShopPanel/Buy");
            Play.Wait(w, 0.3f);
        });
        // Starts at 1, so the item at index 0 gets no state of its own; Shop marks it as owned in
        // each of these.
        for (var hat = 1; hat < RaceHats.ItemNames.Length; hat++)
        {
            // A for loop has one variable for all its passes, and the lambda runs later. Without
            // this copy, states gathered into a list before being prepared would all see
            // ItemNames.Length, which Shop treats as every hat owned.
            var only = hat;
            yield return new ScreenState("hat shop, bought " + RaceHats.Captions[only], w =>
            {
                // Every hat but this one owned, so the buy draws it.
                Shop(w, canvasmanager.HatPrice, owned: only);
                Play.Click(w, "RaceCanvas/ShopPanel/Buy");
                Play.Wait(w, 0.3f);
            });
        }
        yield return new ScreenState("hat shop, every hat owned", w =>
        {
            // An index past the last item matches none, so Shop marks all of them. The cash still
            // covers one hat, so money is not what stops this purchase.
            Shop(w, canvasmanager.HatPrice, owned: RaceHats.ItemNames.Length);
            Play.Click(w, "RaceCanvas/ShopPanel/Buy");
            Play.Wait(w, 0.3f);
        });
    }

    // The hub's Options and Privacy stay one row centred under the games, at every window width.
    private static IEnumerable<string> HubRow(IReadOnlyList<PaintedItem> items, int width, int height)
    {
        // Boxes hold left, top and width in X, Y and Z. Each rule reports on its own, so one frame
        // can yield up to three problems.
        var options = ButtonBox(items, "HubCanvas/OptionsButton");
        var privacy = ButtonBox(items, "HubCanvas/Privacy");
        // Midway between the left edge of Options and the right edge of Privacy. At width 1080,
        // with Options at 200 and Privacy at 580, both 300 wide, it is (200 + 580 + 300) / 2 =
        // 540, exactly centred; up to 10.8 either way is accepted.
        var middle = (options.X + privacy.X + privacy.Z) / 2;
        if (MathF.Abs(middle - width / 2f) > width * 0.01f) yield return $"Options and Privacy are not centred: their middle at {middle:F0} of {width}";
        var gap = privacy.X - (options.X + options.Z);
        // A negative gap means the buttons overlap or have swapped sides; one wider than Options
        // means they no longer read as a pair. In the example above the gap is 580 - 500 = 80,
        // which passes.
        if (gap < 0 || gap > options.Z) yield return $"Options and Privacy are {gap:F0} apart, the buttons {options.Z:F0} wide";
        if (MathF.Abs(options.Y - privacy.Y) > 1) yield return "Options and Privacy are not on one row";
    }

    // The race's time left is always in sight, once: on the doll, or on the screen while the doll's is out of view.
    private static IEnumerable<string> OneCountdown(IReadOnlyList<PaintedItem> items, int width, int height)
    {
        var shown = items.Count(i => i.Alpha > 0.1f && (i.Kind == PaintKind.WorldText && ReadingRules.PathOf(i.Object) == "Doll/Countdown"
            || i.Kind == PaintKind.Text && ReadingRules.PathOf(i.Object) == "RaceCanvas/Countdown"));
        // Fails both ways: 0 when neither countdown is painted, or only at an alpha of 0.1 or
        // less, and 2 when the doll's and the screen's show together.
        if (shown != 1) yield return $"{shown} countdowns in sight, not one";
    }

    // A button's own box: the most opaque one it painted (its shadow's layers are fainter and larger).
    private static Vector4 ButtonBox(IReadOnlyList<PaintedItem> items, string path) =>
        items.Where(i => i.Kind == PaintKind.Box && ReadingRules.PathOf(i.Object) == path).MaxBy(i => i.Alpha).Box;

    private static void Balances(World w, int coins, int cash)
    {
        // The hub is already loaded at this point, so the new balances are stored first and the
        // scene is then loaded again to start from them.
        w.Prefs.SetInt(PrefKeys.Coin, coins);
        w.Prefs.SetInt(PrefKeys.Cash, cash);
        Play.Load(w, SceneIndex.Hub);
    }

    private static void Camp(World w, int coins)
    {
        w.Prefs.SetInt(PrefKeys.Coin, coins);
        Play.Load(w, SceneIndex.SquadMenu);
    }

    private static void Battle(World w, int level, float seconds)
    {
        // The level is stored before the load, so the battle starts on it.
        w.Prefs.SetInt(PrefKeys.Level, level);
        Play.Load(w, SceneIndex.Battle);
        // Up the field, where the enemies are.
        w.Input.ScriptedJoystick = new Vector2(0f, 1f);
        Play.Wait(w, seconds);
        // Null withdraws the scripted stick, so the clicks and waits that callers add do not go on
        // running up the field. With the wait below, Battle(w, 2, 1f) returns about 1.1 s into the
        // fight.
        w.Input.ScriptedJoystick = null;
        Play.Wait(w, 0.1f);
    }

    // The battle won with coins to pay out, some seconds into the payout.
    private static void Won(World w, float seconds)
    {
        Battle(w, 2, 1f);
        // No time passes between setting the count and removing the enemies and coins, so the next
        // frame meets all of it at once. The given seconds are counted from there.
        Play.Get<Gamemanager>(w).coins = 15;
        foreach (var o in w.FindAllWithTag(Tags.Enemy).ToList()) w.Destroy(o);
        foreach (var o in w.FindAllWithTag(Tags.Coin).ToList()) w.Destroy(o);
        Play.Wait(w, seconds);
    }

    private static void Race(World w) => Play.Load(w, SceneIndex.RedLight);

    /// <summary>
    /// Needs Race first, since the button belongs to that scene. The waits in the race states count
    /// from this click.
    /// </summary>
    private static void Start(World w) => Play.Click(w, "RaceCanvas/StartButton");

    // The screen held (or let go) in the middle of the field, as a thumb holds it.
    private static void Hold(World w, bool held) => w.Input.SetPointer(held, new Vector2(540, 1500));

    // The hat shop open with this cash: with owned -1 the first start's hats, otherwise every hat but that one
    // owned (all of them when it is past the last).
    private static void Shop(World w, int cash, int owned)
    {
        w.Prefs.SetInt(PrefKeys.Cash, cash);
        // With -1 the ownership prefs are left untouched. With 2 and five items, 0, 1, 3 and 4 are
        // marked and 2 stays unowned.
        if (owned >= 0)
            for (var i = 0; i < RaceHats.ItemNames.Length; i++)
                if (i != owned) w.Prefs.SetInt(RaceHats.ItemNames[i], 1);
        // Loads only after cash and ownership are stored, so the shop opens on those values.
        Race(w);
        Play.Click(w, "RaceCanvas/ShopButton");
        Play.Wait(w, 0.1f);
    }
}
