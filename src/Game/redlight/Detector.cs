using System.Collections;
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// The watcher doll: counts the level's time down on its world-space label and, 4 seconds of countdown after its
/// previous turn, turns its head to watch the field (<see cref="TurnHead"/>): contestants stop, a few are marked,
/// the guards fire, the marked die, and the head swings back. When the time is up the level is lost.
/// </summary>
public class Detector : Component
{
    /// <summary>Countdown time between the end of one doll turn (or the start) and the next turn.</summary>
    public const float TurnInterval = 4f;

    private static readonly Vector3 Facing = new(0, 180, 0);
    private static readonly Wait HalfSecond = Wait.Seconds(0.5f);
    private static readonly Wait OneSecond = Wait.Seconds(1f);

    /// <summary>The doll's head; its child 0 is the indicator shown only during a doll turn.</summary>
    public SceneObject? dollHead;

    /// <summary>The countdown label.</summary>
    public WorldLabel? timerText;

    /// <summary>Time left in the level, in seconds.</summary>
    public float timer = 60f;

    /// <summary>True while a doll turn is in progress.</summary>
    public bool turnhead;

    /// <summary>The countdown value at or below which the next doll turn starts.</summary>
    public float buzztimer;

    /// <summary>Parent whose direct children are the guards.</summary>
    public SceneObject? guardParent;

    /// <summary>The guards, in child order of <see cref="guardParent"/>.</summary>
    public List<soilder> guards = new();

    /// <summary>The doll's sound, played at the start of every doll turn.</summary>
    public AudioSource? audio;

    // The label is rebuilt only when the shown minutes or seconds change.
    private int _shownMinutes = -1;
    private int _shownSeconds = -1;

    /// <summary>The countdown text for <paramref name="time"/> seconds: whole minutes, ":", whole seconds, no padding ("0:59", "0:5", "0:0").</summary>
    public static string FormatCountdown(float time)
    {
        Split(time, out var minutes, out var seconds);
        return minutes + ":" + seconds;
    }

    private static void Split(float time, out int minutes, out int seconds)
    {
        var t = time < 0 ? 0 : time;
        minutes = (int)MathF.Floor(t / 60f);
        seconds = (int)MathF.Floor(t % 60f);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        buzztimer = timer - TurnInterval;
        if (guardParent == null) return;
        for (var i = 0; i < guardParent.ChildCount; i++)
        {
            var g = guardParent.GetChild(i).GetComponent<soilder>();
            if (g != null) guards.Add(g);
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var manager = gamemanager.For(World);
        var screen = canvasmanager.For(World);
        if (manager == null || manager.gameEnd || screen == null || !screen.startGame) return;

        timer -= World.Time.DeltaTime;
        WriteLabel();

        if (!turnhead && buzztimer >= timer)
        {
            turnhead = true;
            World.Log.Info("TurnHead");
            StartRoutine(TurnHead());
        }

        if (timer <= 0)
        {
            timer = 0;
            manager.gameEnd = true;
            screen.Fail();
        }
    }

    private void WriteLabel()
    {
        if (timerText == null) return;
        Split(timer, out var minutes, out var seconds);
        if (minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        timerText.Text = minutes + ":" + seconds;
    }

    /// <summary>
    /// One doll turn: at 0 s the sound, the head turning to face the field, the indicator and the light animation;
    /// at 0.5 s the contestants stop and some are marked (watch window open); at 1.5 s the guards fire and the marked
    /// die; at 2.5 s the window closes, the head turns back and the contestants restart after a shared random delay.
    /// </summary>
    public IEnumerator TurnHead()
    {
        audio?.Play();
        if (dollHead != null)
        {
            World.Tweens.RotateTo(dollHead.Transform, Facing, 0.5f);
            if (dollHead.ChildCount > 0) dollHead.GetChild(0).SetActive(true);
        }
        var light = canvasmanager.For(World)?.lightAnim;
        if (light != null)
        {
            light.SceneObject.SetActive(true);
            light.SetTrigger(AnimParams.Start);
        }
        yield return HalfSecond;

        var manager = gamemanager.For(World);
        if (manager != null)
        {
            manager.StopAI();
            manager.Alert();
            manager.stopmovement = true;
        }
        yield return OneSecond;

        ShootSoilders();
        gamemanager.For(World)?.DestroyAI();
        yield return OneSecond;

        manager = gamemanager.For(World);
        if (manager != null) manager.stopmovement = false;
        if (dollHead != null)
        {
            World.Tweens.RotateTo(dollHead.Transform, Vector3.Zero, 0.5f);
            if (dollHead.ChildCount > 0) dollHead.GetChild(0).SetActive(false);
        }
        buzztimer = timer - TurnInterval;
        turnhead = false;
        var delay = World.Random.Range(0.2f, 1.0f);
        manager?.StartAI(delay);
        StopSoilders();
    }

    /// <summary>Every guard fires, in order.</summary>
    public void ShootSoilders()
    {
        for (var i = 0; i < guards.Count; i++) guards[i].Shoot();
    }

    /// <summary>Every guard stops firing, in order.</summary>
    public void StopSoilders()
    {
        for (var i = 0; i < guards.Count; i++) guards[i].Stop();
    }
}
