using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// The fall of a contestant whose rag-doll body has been set free. The body is one rigid body on the rig, so the
/// figure stays whole while physics slides it back: this tips it over onto its back, lets its limbs and head go
/// limp, fades its colours to grey (except what it wears, and the skin its own death already fades), hides its
/// number label, which would otherwise hang over a body lying on the ground, and stops the drawing from posing the
/// body by its animator. Then it stops looking.
/// </summary>
public class RagdollFall : Component
{
    /// <summary>The body that is watched: when it is no longer kinematic the contestant falls.</summary>
    public Rigidbody? body;

    /// <summary>The visible body that is tipped over.</summary>
    public SceneObject? rig;

    /// <summary>How long the fall takes.</summary>
    public float seconds = 0.35f;

    /// <summary>The renderer the contestant's own death fades; left alone here.</summary>
    public MeshRenderer? skin;

    /// <summary>What the contestant wears (its hats); keeps its colours.</summary>
    public SceneObject? worn;

    /// <summary>The number label's object, hidden at the fall.</summary>
    public SceneObject? number;

    private Limb[] _limbs = Array.Empty<Limb>();
    private Quaternion[] _from = Array.Empty<Quaternion>();
    private Quaternion[] _to = Array.Empty<Quaternion>();
    private MeshRenderer[] _greyed = Array.Empty<MeshRenderer>();
    private float _elapsed = -1f;
    private uint _seed;

    /// <summary>True once the fall has begun.</summary>
    public bool HasFallen => _elapsed >= 0;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // Gathered once here, so the frame of a death (several at once when the guards fire) allocates nothing.
        if (rig == null) return;
        _limbs = rig.GetComponentsInChildren<Limb>();
        _from = new Quaternion[_limbs.Length];
        _to = new Quaternion[_limbs.Length];
        var renderers = rig.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var greyed = new List<MeshRenderer>(renderers.Length);
        foreach (var r in renderers)
            if (r != skin && (worn == null || !IsUnder(r.SceneObject, worn))) greyed.Add(r);
        _greyed = greyed.ToArray();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (body == null || rig == null) return;
        if (_elapsed < 0)
        {
            if (body.IsKinematic) return;
            Begin(rig);
        }
        _elapsed += World.Time.DeltaTime;
        var k = seconds > 0 ? Math.Clamp(_elapsed / seconds, 0f, 1f) : 1f;
        k = 1 - (1 - k) * (1 - k);
        for (var i = 0; i < _limbs.Length; i++) _limbs[i].Transform.LocalRotation = Quaternion.Slerp(_from[i], _to[i], k);
        if (k >= 1) Enabled = false;
    }

    private void Begin(SceneObject figure)
    {
        _elapsed = 0;
        // The variety comes from the object's serial, not the game's random numbers, so a death draws nothing
        // from the sequence the race's own choices follow.
        _seed = ((uint)SceneObject.Serial * 2654435761u) | 1u;
        var yaw = Rotations.ToEuler(figure.Transform.Rotation).Y;
        World.Tweens.RotateTo(figure.Transform, new Vector3(-84f, yaw, Spread(-8f, 8f)), seconds);

        for (var i = 0; i < _limbs.Length; i++)
        {
            _from[i] = _limbs[i].Transform.LocalRotation;
            _to[i] = LimpTurn(_limbs[i].Role) * _from[i];
        }

        for (var i = 0; i < _greyed.Length; i++)
            World.Tweens.FadeColor(SceneObject, _greyed[i].Material, GreyOf(_greyed[i].Material.Color), 0.5f);
        number?.SetActive(false);
        // From now on the fall holds the pose: a press after death still sets the animator's run value, as the
        // race's rules say, but a body on the ground must not be drawn running.
        var pose = GetComponent<CharacterPose>();
        if (pose != null) pose.Enabled = false;
    }

    // Arms flung out to the sides, legs apart, the head rolled over: each a little different.
    private Quaternion LimpTurn(LimbRole role) => role switch
    {
        LimbRole.LeftArm => Turn(Spread(-20f, 10f), -Spread(65f, 100f)),
        LimbRole.RightArm => Turn(Spread(-20f, 10f), Spread(65f, 100f)),
        LimbRole.LeftLeg => Turn(Spread(-10f, 5f), -Spread(10f, 24f)),
        LimbRole.RightLeg => Turn(Spread(-10f, 5f), Spread(10f, 24f)),
        LimbRole.Head => Turn(Spread(-15f, 0f), Spread(-30f, 30f)),
        _ => Quaternion.Identity,
    };

    // The next value of a small hash sequence, spread over min..max.
    private float Spread(float min, float max)
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return min + (max - min) * (_seed & 0xFFFF) / 65535f;
    }

    private static Quaternion Turn(float aboutX, float aboutZ) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, aboutZ * Rotations.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, aboutX * Rotations.Deg2Rad);

    // A grey as light as the colour was, pulled towards mid grey, so the parts of a dead body still read apart.
    private static Color GreyOf(Color c)
    {
        var light = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var g = 0.5f + (light - 0.5f) * 0.55f;
        return new Color(g, g, g, c.A);
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
