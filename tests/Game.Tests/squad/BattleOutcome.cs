namespace ThumbArcade.Game.Tests.squad;

/// <summary>How a scripted battle ended: won or not, the battle's coins, and the seconds it took to the outcome.</summary>
internal readonly record struct BattleOutcome(bool Won, int Coins, float Seconds);
