using System.Numerics;

namespace ThumbArcade.Engine;

// Free bodies: gravity, drag, the ground, friction and toppling, written parents before children.
public sealed partial class PhysicsWorld
{
    private readonly RegisteredList<Rigidbody> _bodies = new();
    private BodyMove[] _moves = new BodyMove[16];

    private struct BodyMove
    {
        public Rigidbody Body;
        public Vector3 Position;
        public Quaternion Rotation;
        public bool Turned;
        public int Depth;
    }

    internal void AddBody(Rigidbody b) => _bodies.Add(b);

    internal void RemoveBody(Rigidbody b) => _bodies.Remove(b);

    private void MoveBodies(float dt)
    {
        // Free bodies move in world space. Every new pose is worked out first and written afterwards, parents before
        // children, so a free body under another free body (a limb under a trunk) does not move twice.
        var n = 0;
        _bodies.CloseGaps();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == null || b.IsKinematic || !b.IsActiveAndEnabled) continue;
            var t = b.Transform;
            var p = t.Position;
            var floor = GroundHeight + b.GroundRadius;
            var v = b.Velocity;
            var w = b.AngularVelocity;
            // A body lying still on the ground sleeps until something moves it.
            if (v == Vector3.Zero && w == Vector3.Zero && b.IsGrounded && MathF.Abs(p.Y - floor) < 1e-3f) continue;

            if (b.UseGravity) v += Gravity * dt;
            v *= MathF.Max(0, 1 - b.Drag * dt);
            p += v * dt;
            var grounded = p.Y <= floor + 1e-3f;
            if (p.Y < floor)
            {
                p.Y = floor;
                // A light bounce that dies out quickly, then rest.
                v.Y = v.Y < -2f ? -v.Y * 0.2f : 0;
            }
            if (grounded)
            {
                var keep = MathF.Max(0, 1 - b.Friction * dt);
                v.X *= keep;
                v.Z *= keep;
                w *= keep;
                if (v.LengthSquared() < 1e-4f) v = Vector3.Zero;
                if (w.LengthSquared() < 1e-4f) w = Vector3.Zero;
            }
            var rot = t.Rotation;
            var turned = false;
            if (w != Vector3.Zero)
            {
                var angle = w.Length() * dt;
                var next = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * rot);
                // A toppling body stops turning once it lies flat (its up axis level with the ground or below).
                if (Vector3.Transform(Vector3.UnitY, next).Y <= 0) w = Vector3.Zero;
                else { rot = next; turned = true; }
            }
            b.Velocity = v;
            b.AngularVelocity = w;
            b.IsGrounded = grounded;
            if (n == _moves.Length) Array.Resize(ref _moves, n * 2);
            _moves[n++] = new BodyMove { Body = b, Position = p, Rotation = rot, Turned = turned, Depth = Depth(t) };
        }
        if (n == 0) return;
        for (var i = 1; i < n; i++)
        {
            var m = _moves[i];
            var j = i - 1;
            while (j >= 0 && _moves[j].Depth > m.Depth) { _moves[j + 1] = _moves[j]; j--; }
            _moves[j + 1] = m;
        }
        for (var i = 0; i < n; i++)
        {
            ref var m = ref _moves[i];
            var t = m.Body.Transform;
            // Rotation first: a body under a moved free body keeps its own world pose.
            if (m.Turned || m.Depth > 0) t.Rotation = m.Rotation;
            t.Position = m.Position;
            m.Body = null!;
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
