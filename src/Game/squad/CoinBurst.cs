using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// A dropped coin that comes with more: when it starts it spawns <see cref="Count"/> further coins where it lies,
/// which hop out around it. Each is a coin pickup of its own, counted by the squad's touch.
/// </summary>
public class CoinBurst : Component
{
    /// <summary>The single coin spawned for each extra coin of the burst.</summary>
    public Template? Piece;

    /// <summary>How many coins come with this one.</summary>
    public int Count = 4;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (Piece == null) return;
        for (var i = 0; i < Count; i++) Spawn(Piece, Transform.Position, Transform.Rotation);
    }
}
