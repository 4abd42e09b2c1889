using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>Runs tweens in game time: turning an object to given angles the shortest way, and fading a material's colour.</summary>
public sealed class TweenSystem
{
    private readonly List<Tween> _tweens = new();

    internal TweenSystem() { }

    private sealed class Tween
    {
        public SceneObject Owner = null!;
        public Transform? Target;
        public Quaternion FromRot, ToRot;
        public Material? Material;
        public Color FromColor, ToColor;
        public float Duration, Elapsed;
        public Ease Ease;
        public bool Done;
    }

    /// <summary>Number of running tweens.</summary>
    public int Count => _tweens.Count;

    /// <summary>Turns <paramref name="target"/> to the world rotation of the Euler angles (degrees) over <paramref name="duration"/>, the shortest way. A new turn of the same object replaces a running one.</summary>
    public void RotateTo(Transform target, Vector3 eulerDegrees, float duration, Ease ease = Ease.OutQuad)
    {
        foreach (var t in _tweens) if (t.Target == target) t.Done = true;
        var to = Rotations.Euler(eulerDegrees);
        var from = target.Rotation;
        if (Quaternion.Dot(from, to) < 0) to = -to;
        if (duration <= 0) { target.Rotation = to; return; }
        _tweens.Add(new Tween { Owner = target.SceneObject, Target = target, FromRot = from, ToRot = to, Duration = duration, Ease = ease });
    }

    /// <summary>Fades a material's colour to <paramref name="color"/> over <paramref name="duration"/>.</summary>
    public void FadeColor(SceneObject owner, Material material, Color color, float duration, Ease ease = Ease.Linear)
    {
        foreach (var t in _tweens) if (t.Material == material) t.Done = true;
        if (duration <= 0) { material.Color = color; return; }
        _tweens.Add(new Tween { Owner = owner, Material = material, FromColor = material.Color, ToColor = color, Duration = duration, Ease = ease });
    }

    internal void Step(float dt)
    {
        if (_tweens.Count == 0) return;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Done) continue;
            if (!t.Owner.IsAlive) { t.Done = true; continue; }
            t.Elapsed += dt;
            var k = Math.Clamp(t.Elapsed / t.Duration, 0f, 1f);
            var e = Apply(t.Ease, k);
            if (t.Target != null) t.Target.Rotation = Quaternion.Slerp(t.FromRot, t.ToRot, e);
            if (t.Material != null) t.Material.Color = Color.Lerp(t.FromColor, t.ToColor, e);
            if (k >= 1) t.Done = true;
        }
        _tweens.RemoveAll(static t => t.Done);
    }

    private static float Apply(Ease ease, float k) => ease switch
    {
        Ease.OutQuad => 1 - (1 - k) * (1 - k),
        Ease.InOutQuad => k < 0.5f ? 2 * k * k : 1 - 2 * (1 - k) * (1 - k),
        _ => k,
    };
}
