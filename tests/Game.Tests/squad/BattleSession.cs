using ThumbArcade.Engine;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>
/// Battles played in a row from a fresh install: the world (left where the last battle led), its preferences, and
/// each battle's level and outcome in the order they were played.
/// </summary>
internal sealed record BattleSession(World World, MemoryPreferences Prefs, IReadOnlyList<(int Level, BattleOutcome Outcome)> Battles);
