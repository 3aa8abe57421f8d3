namespace Cellblock.Platform;

/// <summary>
/// One cycle of each curved waveform, tabulated once and read with linear interpolation: synthesis reads a
/// wave hundreds of thousands of times at start-up, and a table read is far cheaper than a sine or a tanh,
/// while its error stays below anything audible.
/// </summary>
internal static class WaveTable
{
    private const int Size = 4096;

    private static readonly float[] SineCycle = Tabulate(p => Math.Sin(2.0 * Math.PI * p));

    /// <summary>A square with rounded edges: a hard-driven sine, so it is hollow like a square without its harsh top end.</summary>
    private static readonly float[] SoftSquareCycle = Tabulate(p => Math.Tanh(4.0 * Math.Sin(2.0 * Math.PI * p)) / Math.Tanh(4.0));

    /// <summary>sin(2 pi <paramref name="phase"/>) for a phase in 0..1.</summary>
    public static float Sine(double phase) => Read(SineCycle, phase);

    /// <summary>The value of <paramref name="wave"/> at <paramref name="phase"/> (0..1) of its cycle.</summary>
    public static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Triangle => (float)(1.0 - (4.0 * Math.Abs(phase - 0.5))),
        Waveform.SoftSquare => Read(SoftSquareCycle, phase),
        _ => Read(SineCycle, phase),
    };

    private static float Read(float[] table, double phase)
    {
        var x = phase * Size;
        var i = (int)x;
        var f = (float)(x - i);
        i &= Size - 1;
        var a = table[i];
        return a + ((table[i + 1] - a) * f);
    }

    /// <summary>One cycle plus a copy of its first point, so interpolation never wraps.</summary>
    private static float[] Tabulate(Func<double, double> wave)
    {
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
        {
            table[i] = (float)wave(i / (double)Size);
        }

        return table;
    }
}
