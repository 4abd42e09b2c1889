namespace ThumbArcade.Bench;

/// <summary>
/// A floor program the game's frame is measured against, stepped one frame at a time so that its frames can take
/// turns with the game's in blocks: a slow spell of the machine then falls on both alike.
/// </summary>
public abstract class Floor
{
    private readonly Action _frame;
    private int _frames;
    private int _sink;

    /// <summary>Sets up the frame the floor runs; the subclass's own data is in place by its first frame.</summary>
    protected Floor() => _frame = () => _sink += Frame(_frames++);

    /// <summary>The measured frames.</summary>
    public MeasuredRun Times { get; } = new();

    /// <summary>Runs one frame untimed (a warm-up).</summary>
    public void Step() => _frame();

    /// <summary>Runs and times one frame.</summary>
    public void MeasureFrame()
    {
        Times.Measure(_frame);
        // Keeps the work from being optimised away.
        if (_sink == int.MinValue) Console.WriteLine(_sink);
    }

    /// <summary>One frame's work, numbered from 0; what it returns is summed so that the work is kept.</summary>
    protected abstract int Frame(int frame);
}
