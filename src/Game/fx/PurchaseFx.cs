using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.fx;

/// <summary>
/// What a purchase looks and sounds like on a menu: a chime, a burst of gold sparkles on what was bought, a caption
/// naming it that fades out, and a short swell of the label that shows the new level. Also the refusal of a purchase:
/// the button shakes and a caption says why. Each caption shows on a spot the menu keeps free of other texts. Pure
/// presentation, built into a canvas by <see cref="Create"/>; with reduced motion nothing swells, shakes or sparkles.
/// </summary>
public class PurchaseFx : Component
{
    /// <summary>Seconds the caption stays on screen.</summary>
    public float captionSeconds = 1.4f;

    /// <summary>Seconds a refused button shakes.</summary>
    public float shakeSeconds = 0.45f;

    /// <summary>The chime of a purchase.</summary>
    public AudioSource? boughtSound;

    /// <summary>The sound of a refused purchase.</summary>
    public AudioSource? refusedSound;

    /// <summary>The UI-space sparkle burst.</summary>
    public ParticleSystem? sparkle;

    /// <summary>The caption.</summary>
    public Label? caption;

    private Color _captionColor;
    private float _captionLeft;
    private Label? _swell;
    private float _swellBase;
    private float _swellLeft;
    private UiRect? _shaken;
    private Vector2 _shakeHome;
    private float _shakeLeft;

    /// <summary>Seconds the level label swells.</summary>
    private const float SwellSeconds = 0.5f;

    /// <summary>True while the caption is shown.</summary>
    public bool Showing => _captionLeft > 0;

    private bool ReduceMotion => OptionsAccess.For(World).ReduceMotion;

    /// <summary>
    /// Celebrates a purchase at <paramref name="at"/>, names it with <paramref name="text"/> on <paramref name="spot"/>,
    /// and swells <paramref name="level"/>.
    /// </summary>
    public void Bought(UiRect at, string text, UiRect spot, Label? level = null)
    {
        boughtSound?.Play();
        if (sparkle != null && !ReduceMotion)
        {
            var c = at.Center;
            sparkle.Transform.Position = new Vector3(c.X, c.Y, 0);
            sparkle.Play();
        }
        ShowCaption(spot, text, Color.FromHex(0xFFD23F));
        EndSwell();
        if (level != null && !ReduceMotion)
        {
            _swell = level;
            // The laid-out size: a fitted canvas shows the written size at its own scale.
            _swellBase = level.FontSize / CanvasFit.ScaleOf(level.SceneObject);
            _swellLeft = SwellSeconds;
        }
    }

    /// <summary>Shakes <paramref name="button"/> and says on <paramref name="spot"/> why the purchase was refused.</summary>
    public void Refused(UiRect button, string text, UiRect spot)
    {
        refusedSound?.Play();
        EndShake();
        if (!ReduceMotion)
        {
            _shaken = button;
            _shakeHome = button.Offset / CanvasFit.ScaleOf(button.SceneObject);
            _shakeLeft = shakeSeconds;
        }
        ShowCaption(spot, text, Color.FromHex(0xFF5A5F));
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (_captionLeft > 0 && caption != null)
        {
            _captionLeft -= dt;
            var t = 1f - MathF.Max(_captionLeft, 0) / captionSeconds;
            caption.Color = _captionColor with { A = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f };
            if (_captionLeft <= 0) caption.SceneObject.SetActive(false);
        }
        if (_swellLeft > 0 && _swell != null)
        {
            _swellLeft -= dt;
            var t = 1f - MathF.Max(_swellLeft, 0) / SwellSeconds;
            _swell.FontSize = _swellBase * (1f + 0.35f * MathF.Sin(t * MathF.PI));
            if (_swellLeft <= 0) EndSwell();
        }
        if (_shakeLeft > 0 && _shaken != null)
        {
            _shakeLeft -= dt;
            var fade = MathF.Max(_shakeLeft, 0) / shakeSeconds;
            _shaken.Offset = _shakeHome + new Vector2(MathF.Sin(_shakeLeft * 60f) * 22f * fade, 0);
            if (_shakeLeft <= 0) EndShake();
        }
    }

    // The caption covers the spot, its text fitted to the spot's width.
    private void ShowCaption(UiRect spot, string text, Color color)
    {
        if (caption == null) return;
        caption.Text = text;
        _captionColor = color;
        caption.Color = color;
        var rect = caption.GetComponent<UiRect>();
        if (rect != null)
        {
            var k = CanvasFit.ScaleOf(caption.SceneObject);
            var box = spot.ScreenRect;
            rect.Offset = spot.Center / k;
            rect.Size = new Vector2(box.Z, box.W) / k;
        }
        caption.SceneObject.SetActive(true);
        _captionLeft = captionSeconds;
    }

    private void EndSwell()
    {
        if (_swell != null) _swell.FontSize = _swellBase;
        _swell = null;
        _swellLeft = 0;
    }

    private void EndShake()
    {
        if (_shaken != null) _shaken.Offset = _shakeHome;
        _shaken = null;
        _shakeLeft = 0;
    }

    /// <summary>Builds the effect into <paramref name="canvas"/> (a canvas over the menu) and returns it.</summary>
    public static PurchaseFx Create(World world, SceneObject canvas)
    {
        var o = world.CreateObject("PurchaseFx", canvas);
        var sparkle = world.CreateObject("Sparkle", o).AddComponent(new ParticleSystem
        {
            UiSpace = true,
            Loop = false,
            PlayOnActivate = false,
            BurstCount = 28,
            MaxParticles = 32,
            Duration = 0.6f,
            Lifetime = 0.8f,
            SpeedMin = 250f,
            SpeedMax = 650f,
            Gravity = new Vector3(0, 900f, 0),
            StartColor = Color.FromHex(0xFFE066),
            StartSize = 22f,
        });
        var text = world.CreateObject("Caption", o);
        // Anchored at the canvas's top left with a centred pivot, so the offset is the caption's centre.
        text.AddComponent<UiRect>().At(0f, 0f, 0, 0, 900, 110).Pivot = new Vector2(0.5f, 0.5f);
        var label = text.AddComponent(new Label { FontSize = 64, Outline = true });
        text.SetActive(false);
        return o.AddComponent(new PurchaseFx
        {
            boughtSound = o.AddComponent(new AudioSource { Clip = SoundClips.CoinRelease }),
            refusedSound = o.AddComponent(new AudioSource { Clip = SoundClips.Buzzer, Volume = 0.5f }),
            sparkle = sparkle,
            caption = label,
        });
    }
}
