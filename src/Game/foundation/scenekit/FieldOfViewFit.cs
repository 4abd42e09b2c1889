using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>
/// Widens its camera's vertical field of view on narrow (portrait) screens so that the view across the screen never
/// drops below <see cref="MinHorizontal"/> degrees; on wide screens the camera keeps <see cref="Vertical"/>.
/// </summary>
public sealed class FieldOfViewFit : Component
{
    /// <summary>The vertical field of view in degrees on screens wide enough.</summary>
    public float Vertical = 50f;

    /// <summary>The narrowest view across the screen, in degrees.</summary>
    public float MinHorizontal = 40f;

    private float _aspect = -1f;

    /// <summary>The vertical field of view for a screen <paramref name="aspect"/> (width / height) wide.</summary>
    public float VerticalFor(float aspect)
    {
        if (!(aspect > 0)) return Vertical;
        var halfH = MinHorizontal * MathF.PI / 360f;
        var needed = 2f * MathF.Atan(MathF.Tan(halfH) / aspect) * 180f / MathF.PI;
        return Math.Clamp(MathF.Max(Vertical, needed), 1f, 120f);
    }

    /// <inheritdoc/>
    protected override void OnStart() => Fit();

    /// <inheritdoc/>
    protected override void OnAfterFrame() => Fit();

    private void Fit()
    {
        var size = World.Ui.CanvasSize;
        var aspect = size.Y > 0 ? size.X / size.Y : 1f;
        if (aspect == _aspect) return;
        _aspect = aspect;
        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = VerticalFor(aspect);
    }
}
