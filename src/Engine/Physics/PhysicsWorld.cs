using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// Rigid-body motion and trigger contacts. Each step moves the free bodies, then finds overlapping collider pairs
/// with a sweep over bounds sorted along the axis they spread over most, layer by layer and only between layers
/// that touch (so far-apart colliders and pairs kept apart cost nothing), and runs the trigger handlers of every
/// pair that was not in contact on the previous step. A contact ends when the two separate, or when either is
/// destroyed, deactivated or disabled.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Gravity acceleration.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>Height of the ground plane that free bodies rest on.</summary>
    public float GroundHeight;

    // Bit b of entry a set: layers a and b pass through each other without contacts.
    private readonly uint[] _apart = new uint[32];

    /// <summary>
    /// Whether colliders of layers <paramref name="a"/> and <paramref name="b"/> (0 to 31) touch; a scene turns off the
    /// pairs whose contacts no handler of it acts on. Every pair touches until told otherwise.
    /// </summary>
    public void SetLayersTouch(int a, int b, bool touch)
    {
        if (touch)
        {
            _apart[a & 31] &= ~(1u << (b & 31));
            _apart[b & 31] &= ~(1u << (a & 31));
        }
        else
        {
            _apart[a & 31] |= 1u << (b & 31);
            _apart[b & 31] |= 1u << (a & 31);
        }
    }

    /// <summary>Number of pairs in contact after the last step.</summary>
    public int ContactCount => _contactCount;

    internal void Step(float dt)
    {
        if (dt > 0) MoveBodies(dt);
        FindContacts();
        DeliverEnters();
    }
}
