using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// The race manager of the red-light scene: gathers the computer contestants, hands each a goal point of its own,
/// and starts, stops, marks and kills them when the watcher doll or the race screen asks. Holds the flags the other
/// red-light components read every frame: <see cref="stopmovement"/> (a watch window is open) and
/// <see cref="gameEnd"/> (the level is over).
/// </summary>
public class gamemanager : Component
{
    /// <summary>The race manager of the loaded scene.</summary>
    public static gamemanager? Instance;

    /// <summary>True while the watch window of a doll turn is open.</summary>
    public bool stopmovement;

    /// <summary>Parent whose direct children are the computer contestants.</summary>
    public SceneObject? enemyParent;

    /// <summary>The active list: contestants still racing and not marked.</summary>
    public List<enemies> enemiesList = new();

    /// <summary>The marked list: contestants picked by the latest <see cref="Alert"/>, to be shot.</summary>
    public List<enemies> DummyList = new();

    /// <summary>Parent whose direct children are the goal points.</summary>
    public SceneObject? movePos;

    /// <summary>True once the level is over (finish reached or countdown ended).</summary>
    public bool gameEnd;

    /// <summary>The level's background music; enabled when the level starts.</summary>
    public AudioSource? bgAudio;

    /// <summary>The live race manager of <paramref name="world"/>, or null (a stale instance of an earlier load counts as absent).</summary>
    internal static gamemanager? For(World world) => LiveIn(Instance, world);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (For(World) == null) Instance = this;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (enemyParent != null)
        {
            for (var i = 0; i < enemyParent.ChildCount; i++)
            {
                var e = enemyParent.GetChild(i).GetComponent<enemies>();
                if (e != null) enemiesList.Add(e);
            }
        }
        SetEnemyPos();
        RaceAds.Control(World)?.RequestBannerAd();
    }

    /// <summary>Hands every active contestant a random goal point not handed to another, detaching it from <see cref="movePos"/>.</summary>
    public void SetEnemyPos()
    {
        if (movePos == null) return;
        for (var k = 0; k < enemiesList.Count; k++)
        {
            var n = movePos.ChildCount;
            // Fewer goal points than contestants: the rest keep none and stand where they are.
            if (n == 0) return;
            var i = World.Random.Range(0, n);
            var point = movePos.GetChild(i);
            enemiesList[k].movePos = point;
            point.Transform.Detach();
        }
    }

    /// <summary>Starts every active contestant after <paramref name="delay"/> seconds.</summary>
    public void StartAI(float delay)
    {
        for (var i = 0; i < enemiesList.Count; i++) enemiesList[i].StartRun(delay);
    }

    /// <summary>Stops every active contestant at once.</summary>
    public void StopAI()
    {
        for (var i = 0; i < enemiesList.Count; i++) enemiesList[i].StopRun();
    }

    /// <summary>Moves 2 to 4 random active contestants to the marked list and shows their alert signs.</summary>
    public void Alert()
    {
        if (enemiesList.Count == 0) return;
        var count = World.Random.Range(2, 5);
        if (DummyList.Count > 0) DummyList.Clear();
        for (var pass = 0; pass < count; pass++)
        {
            if (enemiesList.Count == 0) continue;
            var i = World.Random.Range(0, enemiesList.Count);
            var e = enemiesList[i];
            DummyList.Add(e);
            e.alert?.SetActive(true);
            enemiesList.RemoveAt(i);
        }
    }

    /// <summary>
    /// Kills the marked contestants. Also when the active list has run empty; a contestant that stays in the marked
    /// list across turns is killed only once.
    /// </summary>
    public void DestroyAI()
    {
        for (var i = 0; i < DummyList.Count; i++)
        {
            var e = DummyList[i];
            if (e.IsDead) continue;
            e.alert?.SetActive(false);
            e.Die();
        }
    }
}
