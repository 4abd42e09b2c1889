using System.Numerics;
using System.Runtime.InteropServices;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>
/// Keeps a canvas laid out for a 1080×1920 phone screen whole on a shorter screen (a square or landscape window): while
/// the canvas is less than <see cref="DesignHeight"/> tall, every element's offset, size, corner radius and font size
/// below this canvas, and the piece size, speeds and pull of its UI-space particle systems, are shown at canvas height
/// / <see cref="DesignHeight"/> of their laid-out values. Anchors are kept, so the layout shrinks evenly from top to
/// bottom, centred elements stay centred and corner elements stay in their corners. Values that other code writes
/// while the canvas is scaled are taken as the new laid-out values (<see cref="ScaleOf"/> converts).
/// </summary>
public sealed class CanvasFit : Component
{
    /// <summary>The canvas height the scenes are laid out for.</summary>
    public const float DesignHeight = 1920f;

    private readonly List<UiRect> _rects = new();
    private readonly Dictionary<UiRect, Entry> _entries = new();
    private readonly List<ParticleSystem> _systems = new();
    private readonly Dictionary<ParticleSystem, Spread> _spreads = new();
    private float _applied = 1f;

    /// <summary>The share of their laid-out sizes the elements are shown at now (1 on a phone-shaped screen).</summary>
    public float Scale => _applied;

    /// <summary>
    /// The share the elements of <paramref name="o"/>'s canvas are shown at (1 outside a fitted canvas): a canvas position
    /// divided by it is the laid-out value to write.
    /// </summary>
    public static float ScaleOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasFit>() is { } fit) return fit.Scale;
        return 1f;
    }

    /// <summary>The share for a canvas of the given height: 1 at the design height and above, less on shorter screens.</summary>
    public static float ScaleFor(float canvasHeight) => canvasHeight > 0 && canvasHeight < DesignHeight ? canvasHeight / DesignHeight : 1f;

    /// <inheritdoc/>
    protected override void OnActivate() => Apply();

    /// <inheritdoc/>
    protected override void OnAfterFrame() => Apply();

    /// <summary>Brings every element below the canvas to the share the current canvas height asks for.</summary>
    public void Apply()
    {
        var scale = ScaleFor(World.Ui.CanvasSize.Y);
        // On a phone-shaped screen nothing is touched, unless the elements were shown smaller before.
        if (scale == 1f && _applied == 1f) return;
        _rects.Clear();
        SceneObject.GetComponentsInChildren(_rects, includeInactive: true);
        if (_entries.Count > 2 * _rects.Count + 16) Prune();
        for (var i = 0; i < _rects.Count; i++)
        {
            var rect = _rects[i];
            if (rect.SceneObject == SceneObject) continue;
            ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, rect, out var known);
            if (!known)
            {
                e.Label = rect.GetComponent<Label>();
                e.Image = rect.GetComponent<Image>();
            }
            if (!known || rect.Offset != e.ShownOffset) e.Offset = rect.Offset;
            if (!known || rect.Size != e.ShownSize) e.Size = rect.Size;
            e.ShownOffset = rect.Offset = e.Offset * scale;
            e.ShownSize = rect.Size = e.Size * scale;
            if (e.Label != null)
            {
                if (!known || e.Label.FontSize != e.ShownFont) e.Font = e.Label.FontSize;
                e.ShownFont = e.Label.FontSize = e.Font * scale;
            }
            if (e.Image != null)
            {
                if (!known || e.Image.CornerRadius != e.ShownRadius) e.Radius = e.Image.CornerRadius;
                e.ShownRadius = e.Image.CornerRadius = e.Radius * scale;
            }
        }
        ApplyParticles(scale);
        _applied = scale;
    }

    private void ApplyParticles(float scale)
    {
        _systems.Clear();
        SceneObject.GetComponentsInChildren(_systems, includeInactive: true);
        for (var i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            if (!ps.UiSpace) continue;
            ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_spreads, ps, out var known);
            if (!known || ps.StartSize != e.ShownSize) e.Size = ps.StartSize;
            if (!known || ps.SpeedMin != e.ShownMin) e.Min = ps.SpeedMin;
            if (!known || ps.SpeedMax != e.ShownMax) e.Max = ps.SpeedMax;
            if (!known || ps.Gravity != e.ShownGravity) e.Gravity = ps.Gravity;
            e.ShownSize = ps.StartSize = e.Size * scale;
            e.ShownMin = ps.SpeedMin = e.Min * scale;
            e.ShownMax = ps.SpeedMax = e.Max * scale;
            e.ShownGravity = ps.Gravity = e.Gravity * scale;
        }
    }

    // Forgets elements that were destroyed (rare: the scenes' UI lives as long as its canvas).
    private void Prune()
    {
        var live = new HashSet<UiRect>(_rects);
        var gone = new List<UiRect>();
        foreach (var key in _entries.Keys) if (!live.Contains(key)) gone.Add(key);
        foreach (var key in gone) _entries.Remove(key);
    }

    // A UI-space particle system's laid-out piece size, speeds and pull, and the values last shown for them.
    private struct Spread
    {
        public float Size, ShownSize, Min, ShownMin, Max, ShownMax;
        public System.Numerics.Vector3 Gravity, ShownGravity;
    }

    // An element's laid-out values and the values last shown for them.
    private struct Entry
    {
        public Label? Label;
        public Image? Image;
        public Vector2 Offset, ShownOffset, Size, ShownSize;
        public float Font, ShownFont, Radius, ShownRadius;
    }
}
