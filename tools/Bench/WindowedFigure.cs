namespace Bench;

/// <summary>A windowed scene's median work per frame and the processor time per frame of all the process's threads.</summary>
public readonly record struct WindowedFigure(double MedianMs, double CpuMs)
{
    /// <inheritdoc/>
    public override string ToString() => $"{MedianMs:0.00} ms work per frame (median of 300, 1280x720, frame cap off; {CpuMs:0.0} ms processor time per frame, all threads)";
}
