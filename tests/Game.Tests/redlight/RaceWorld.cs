/*
 * Builds the least that the race components need to run, without the real scene's data, so that
 * tests control the numbers of contestants, goals and guards, the seed and the timer. The
 * constructor only wires objects together; the components finish their setup in the first frame,
 * so tests call Run(Dt) before reading lists such as enemiesList. Time advances only through Run
 * and RunUntil, in steps of Dt. Crowd and Guards keep their members in creation order, even after
 * the manager has moved a contestant between its own lists.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.redlight;

namespace ThumbArcade.Game.Tests.redlight;

/// <summary>
/// A small red-light world: a race screen, a race manager with computer contestants and goal points, and a doll
/// with its guards; no runner unless a test adds one.
/// </summary>
internal sealed class RaceWorld
{
    public const float Dt = 1f / 60f;

    public readonly World World;
    public readonly canvasmanager Screen;
    public readonly gamemanager Manager;
    public readonly Detector Doll;
    public readonly SceneObject Goals;
    public readonly SceneObject Indicator;
    public readonly List<enemies> Crowd = new();
    public readonly List<soilder> Guards = new();

    /// <summary>
    /// Leaving goals null gives one goal per contestant, while an explicit number can make them
    /// scarce or plentiful. With started false the race waits for the screen's StartGame.
    /// </summary>
    public RaceWorld(int contestants = 6, int? goals = null, int guards = 2, int seed = 1, bool started = true, float timer = 60f)
    {
        World = new World(new MemoryPreferences(), seed: seed);
        // A flat 200 by 200 floor is in place before any agent joins, and it is wide enough for
        // the contestants at z 0 and the goals at z 30.
        World.Navigation.Mesh = new NavMesh().AddRectangle(-100, -100, 100, 100);

        var screen = World.CreateObject("Screen");
        var light = World.CreateObject("Light", screen);
        var lightAnim = light.AddComponent<Animator>();
        light.SetActive(false);
        var win = World.CreateObject("Win", screen);
        win.SetActive(false);
        var fail = World.CreateObject("Fail", screen);
        fail.SetActive(false);
        // The fields are filled before the component joins its object, so its setup never sees
        // them empty.
        Screen = screen.AddComponent(new canvasmanager { startGame = started, lightAnim = lightAnim, levelWinPanel = win, levelFailPanel = fail });

        var crowd = World.CreateObject("Crowd");
        Goals = World.CreateObject("Goals");
        // The manager joins while both parents are still empty. It can therefore only collect the
        // contestants and goals added below once the first frame runs.
        Manager = World.CreateObject("Manager").AddComponent(new gamemanager { enemyParent = crowd, movePos = Goals });
        for (var i = 0; i < contestants; i++) Crowd.Add(AddContestant(crowd, i));
        for (var i = 0; i < (goals ?? contestants); i++)
        {
            var g = World.CreateObject("Goal " + i, Goals);
            // Goal i stands straight ahead of contestant i, 30 units away, since both use x = 2i.
            g.Transform.Position = new Vector3(i * 2f, 0, 30f);
        }

        var guardParent = World.CreateObject("Guards");
        for (var i = 0; i < guards; i++)
        {
            var g = World.CreateObject("Guard " + i, guardParent);
            g.Transform.Position = new Vector3(i * 3f, 0, 40f);
            g.AddComponent<Animator>();
            g.AddComponent(new AudioSource { Clip = "shot" });
            var shot = World.CreateObject("Shot", g).AddComponent(new ParticleSystem { BurstCount = 5 });
            shot.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            Guards.Add(g.AddComponent(new soilder { bulletParticle = shot }));
        }

        var doll = World.CreateObject("Doll");
        var head = World.CreateObject("Head", doll);
        // The first child of the head, as in the real scene.
        Indicator = World.CreateObject("Indicator", head);
        Indicator.SetActive(false);
        var label = World.CreateObject("Countdown", doll).AddComponent<WorldLabel>();
        // The audio source inside the initialiser is added to the doll first, because the argument
        // is evaluated before the outer AddComponent runs.
        Doll = doll.AddComponent(new Detector
        {
            dollHead = head,
            timerText = label,
            timer = timer,
            guardParent = guardParent,
            audio = doll.AddComponent(new AudioSource { Clip = "doll" }),
        });
    }

    private enemies AddContestant(SceneObject parent, int i)
    {
        var o = World.CreateObject("Contestant " + i, parent);
        o.Transform.Position = new Vector3(i * 2f, 0, 0);
        // Speed 0 keeps the contestant still until the race sets a speed. The high acceleration
        // lets it reach that speed almost at once: 1000 / 60 is about 16.7 units per second gained
        // in one frame.
        o.AddComponent(new NavMeshAgent { Speed = 0, Acceleration = 1000 });
        o.AddComponent<Animator>();
        var alert = World.CreateObject("Alert", o);
        alert.SetActive(false);
        var blood = World.CreateObject("Blood", o);
        blood.SetActive(false);
        var body = World.CreateObject("Body", o);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Kinematic until death, so physics does not move the body of a living contestant.
        body.AddComponent(new Rigidbody { IsKinematic = true });
        // A material per contestant, so that greying one leaves the others white.
        var skin = body.AddComponent(new MeshRenderer { Material = new Material(Color.White) });
        return o.AddComponent(new enemies { alert = alert, bloodParticle = blood, skin = skin });
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => World.Step((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>Runs frames until the condition holds (at most a minute of game time); returns the game time then.</summary>
    public double RunUntil(Func<bool> condition)
    {
        // The condition is tested before each step, so one that already holds costs no frame; 3600
        // steps of Dt are 60 s. It is evaluated again afterwards, so it must not change state.
        for (var i = 0; i < 3600 && !condition(); i++) World.Step(Dt);
        Assert.True(condition(), "condition never held");
        return World.Time.Time;
    }

    /// <summary>
    /// Speed alone is not enough: canRun must have been cleared too. The agent field is filled by
    /// the component itself, so ask only after the first frame.
    /// </summary>
    public bool IsRunning(enemies e) => !e.canRun && e.agent!.Speed > 0;
}
