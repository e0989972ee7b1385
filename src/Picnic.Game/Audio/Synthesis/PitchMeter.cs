using System.Numerics;

namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// How far a single note sounds from the pitch it was written at. The note is mixed down by the
/// written frequency, smoothed twice over four of its periods (which removes every harmonic and
/// anything a tone or more away), and the phase the result turns by each sample, weighted by its
/// level over the note, is the frequency left over. A chorus of two oscillators either side of the
/// pitch reads as its middle, and vibrato as its mean.
/// </summary>
public static class PitchMeter
{
    /// <summary>Cents the note in <paramref name="samples"/> sounds above <paramref name="hertz"/>, measured from 0.1 s to 0.9 s.</summary>
    public static double CentsOff(ReadOnlySpan<short> samples, int rate, double hertz)
    {
        var from = Math.Min(samples.Length, rate / 10);
        var to = Math.Min(samples.Length, rate * 9 / 10);
        var omega = 2.0 * Math.PI * hertz / rate;
        var mixed = new Complex[to - from];
        for (var i = 0; i < mixed.Length; i++)
            mixed[i] = samples[from + i] / 32768.0 * Complex.FromPolarCoordinates(1.0, -omega * i);
        var period = 4.0 * rate / hertz;
        mixed = Smooth(Smooth(mixed, period), period);
        var turn = Complex.Zero;
        for (var i = 1; i < mixed.Length; i++)
            turn += mixed[i] * Complex.Conjugate(mixed[i - 1]);
        var offset = turn.Phase * rate / (2.0 * Math.PI);
        return 1200.0 * Math.Log2((hertz + offset) / hertz);
    }

    // A running sum over a window of a fractional length.
    private static Complex[] Smooth(Complex[] x, double length)
    {
        var whole = (int)length;
        var fraction = length - whole;
        var count = Math.Max(0, x.Length - whole - 1);
        var sums = new Complex[count];
        var sum = Complex.Zero;
        for (var i = 0; i < whole && i < x.Length; i++)
            sum += x[i];
        for (var i = 0; i < count; i++)
        {
            sums[i] = sum + fraction * x[i + whole];
            sum += x[i + whole] - x[i];
        }
        return sums;
    }
}
