namespace MusicGen;

/// <summary>
/// A circular stereo mix of one loop. Anything written past the end wraps to the start, so note and reverb tails
/// that cross the loop point continue seamlessly into the first bars.
/// </summary>
public sealed class StereoBuffer
{
    /// <summary>Left channel samples.</summary>
    public float[] Left { get; }

    /// <summary>Right channel samples.</summary>
    public float[] Right { get; }

    /// <summary>Loop length in samples.</summary>
    public int Length => Left.Length;

    /// <summary>An empty loop of <paramref name="length"/> samples.</summary>
    public StereoBuffer(int length)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), "a loop needs at least one sample");
        Left = new float[length];
        Right = new float[length];
    }

    /// <summary>Adds a mono signal at <paramref name="start"/> (any integer; wrapped), panned with constant power (-1 left … 1 right).</summary>
    public void Add(float[] mono, long start, double gain, double pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        var gl = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
        var gr = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        var n = Length;
        var index = (int)(((start % n) + n) % n);
        for (var i = 0; i < mono.Length; i++)
        {
            Left[index] += mono[i] * gl;
            Right[index] += mono[i] * gr;
            if (++index == n) index = 0;
        }
    }

    /// <summary>Adds another loop of the same length, scaled.</summary>
    public void Mix(StereoBuffer other, double gain)
    {
        if (other.Length != Length) throw new ArgumentException("loops differ in length", nameof(other));
        var g = (float)gain;
        for (var i = 0; i < Length; i++)
        {
            Left[i] += other.Left[i] * g;
            Right[i] += other.Right[i] * g;
        }
    }
}
