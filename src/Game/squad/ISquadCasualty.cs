using System.Collections;

namespace ThumbArcade.Game.squad;

/// <summary>A soldier the squad's damage rules act on: what differs between soldiers is only how each one dies.</summary>
internal interface ISquadCasualty
{
    /// <summary>The soldier's death: what it destroys and where its blood goes, in its own order.</summary>
    void Die();

    /// <summary>The melee re-arm routine, started after every melee hit.</summary>
    IEnumerator Attack();
}
