using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// The player's contestant: runs while the screen is held, steered by the joystick; wins by entering the finish
/// trigger; a held screen while the doll watches dooms it, and it dies a second later as a rag doll. Wears the hat
/// chosen in the shop.
/// </summary>
public class player : Component
{
    /// <summary>Converts radians to degrees.</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>Gives the horizontal and vertical input, each in −1..1.</summary>
    public Joystick? variableJoystick;

    /// <summary>The visible body, turned to face the direction of travel.</summary>
    public SceneObject? playerRig;

    /// <summary>The contestant's animator.</summary>
    public Animator? anim;

    /// <summary>Speed at full joystick deflection; 0 after death and at the finish.</summary>
    public float playerSpeed = 5f;

    /// <summary>The rag-doll bodies: every active rigid body in the contestant's object tree.</summary>
    public Rigidbody[] rbs = Array.Empty<Rigidbody>();

    /// <summary>True once the contestant has died.</summary>
    public bool isDead;

    /// <summary>Blood effect, activated at death.</summary>
    public SceneObject? bloodParticle;

    /// <summary>Celebration effect, activated at the finish.</summary>
    public SceneObject? popParticle;

    /// <summary>The danger sign, shown from the moment the contestant is doomed until it dies.</summary>
    public SceneObject? danger;

    /// <summary>The number label.</summary>
    public WorldLabel? number;

    /// <summary>Parent of the wearable hats; child index = hat index.</summary>
    public SceneObject? hatsParent;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        rbs = SceneObject.GetComponentsInChildren<Rigidbody>();
        AddForce(true, 0);
        if (number != null) number.Text = World.Random.Range(100, 900).ToString();
        SetHats();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var manager = gamemanager.For(World);
        var screen = canvasmanager.For(World);
        if (manager == null || manager.gameEnd || screen == null || !screen.startGame) return;

        var input = World.Input;
        if (input.PointerHeld)
        {
            // Every held frame under the doll's watch schedules a death; the first to run kills, the rest find isDead.
            if (manager.stopmovement && !isDead && !manager.gameEnd)
            {
                danger?.SetActive(true);
                Invoke(CallNames.Die, 1f);
            }
            if (!isDead) Movement();
        }
        if (input.PointerDown) SetAnim(1);
        if (input.PointerUp) SetAnim(2);
    }

    /// <summary>Starts the run animation (the level has started).</summary>
    public void Run() => SetAnim(1);

    /// <summary>Shows the hat whose index "hat" holds and hides the others.</summary>
    public void SetHats()
    {
        if (hatsParent == null) return;
        for (var i = 0; i < hatsParent.ChildCount; i++) hatsParent.GetChild(i).SetActive(false);
        var hat = World.Prefs.GetInt(PrefKeys.Hat, 0);
        // A stored index without a hat (a store written by another build) shows none rather than failing.
        if (hat >= 0 && hat < hatsParent.ChildCount) hatsParent.GetChild(hat).SetActive(true);
    }

    /// <summary>Dies once: death animation, blood, rag doll pushed backwards, speed 0, then the fail panel.</summary>
    public void Die()
    {
        if (isDead) return;
        SetAnim(4);
        danger?.SetActive(false);
        bloodParticle?.SetActive(true);
        AddForce(false, 10);
        playerSpeed = 0;
        isDead = true;
        canvasmanager.For(World)?.Fail();
    }

    /// <summary>Sets every rag-doll body's kinematic flag and pushes it by −<paramref name="force"/> along the contestant's forward axis.</summary>
    public void AddForce(bool kinematic, float force)
    {
        var push = -force * Transform.Forward;
        for (var i = 0; i < rbs.Length; i++)
        {
            rbs[i].IsKinematic = kinematic;
            rbs[i].AddImpulse(push);
        }
    }

    /// <summary>One frame of joystick-driven movement: the body faces the stick's direction and the contestant moves along its own axes.</summary>
    public void Movement()
    {
        var h = variableJoystick?.Horizontal ?? 0f;
        var v = variableJoystick?.Vertical ?? 0f;
        if (playerRig != null) playerRig.Transform.Rotation = Rotations.Yaw(MathF.Atan2(h, v) * RadToDeg);
        Transform.TranslateLocal(new Vector3(h, 0, v) * playerSpeed * World.Time.DeltaTime);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other)
    {
        if (other.Tag != Tags.Finish) return;
        SetAnim(3);
        var manager = gamemanager.For(World);
        if (manager != null) manager.gameEnd = true;
        popParticle?.SetActive(true);
        playerSpeed = 0;
        canvasmanager.For(World)?.Win();
    }

    private void SetAnim(int value)
    {
        if (anim == null) return;
        anim.SetInteger(AnimParams.ParamAnim, value);
        anim.SetTrigger(AnimParams.ChangeAnim);
    }
}
