using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>One frame of a recorded session: its frame time, the UI canvas size, and its run of input events.</summary>
public readonly record struct RecordedFrame(float Dt, Vector2 Canvas, int FirstEvent, int EventCount);
