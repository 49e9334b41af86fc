using CityBus.Tests.Platform.Audio;
using System.Buffers.Binary;
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Game;

/// <summary>
/// A recorded mix (16-bit stereo WAV) and a matched filter over it. Every 2D sound of the game reaches
/// the mix as an exact, gain-scaled copy of its clip (resampled the way the mixer does), so correlating
/// the mix with the clip finds where it plays and how loud, however much else is sounding at the time.
/// </summary>
public sealed class MixRecording
{
    public readonly int rate;
    /// <summary>(left + right) / 2, full scale ±1.</summary>
    public readonly float[] mono;
    public readonly float peak;
    public readonly double rms;

    readonly double[] energyPrefix;
    readonly double[] re, im;

    MixRecording(int rate, float[] mono, float peak, double rms)
    {
        this.rate = rate;
        this.mono = mono;
        this.peak = peak;
        this.rms = rms;
        energyPrefix = new double[mono.Length + 1];
        for (int i = 0; i < mono.Length; i++) energyPrefix[i + 1] = energyPrefix[i] + (double)mono[i] * mono[i];
        int n = (int)BitOperations.RoundUpToPowerOf2((uint)mono.Length);
        re = new double[n];
        im = new double[n];
        for (int i = 0; i < mono.Length; i++) re[i] = mono[i];
        Fft(re, im, inverse: false);
    }

    public double Seconds => (double)mono.Length / rate;

    public static MixRecording Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x52494646) throw new InvalidDataException("not a RIFF file");
        int rate = 0, channels = 0, bits = 0, at = 12;
        while (at + 8 <= bytes.Length)
        {
            uint id = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = bytes.AsSpan(at + 8, Math.Min(size, bytes.Length - at - 8));
            if (id == 0x666D7420)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == 0x64617461)
            {
                if (channels != 2 || bits != 16) throw new InvalidDataException($"expected 16-bit stereo, got {bits}-bit x{channels}");
                int frames = body.Length / 4;
                var mono = new float[frames];
                int peak = 0;
                double sum = 0;
                for (int f = 0; f < frames; f++)
                {
                    int l = BinaryPrimitives.ReadInt16LittleEndian(body[(4 * f)..]);
                    int r = BinaryPrimitives.ReadInt16LittleEndian(body[(4 * f + 2)..]);
                    peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
                    sum += (double)l * l + (double)r * r;
                    mono[f] = (l + r) / 65536f;
                }
                return new MixRecording(rate, mono, peak / 32768f, Math.Sqrt(sum / Math.Max(1, 2 * frames)) / 32768.0);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>RMS of the mono mix between two times in seconds.</summary>
    public double Rms(double from, double to)
    {
        int a = Math.Clamp((int)(from * rate), 0, mono.Length), b = Math.Clamp((int)(to * rate), a, mono.Length);
        return b > a ? Math.Sqrt((energyPrefix[b] - energyPrefix[a]) / (b - a)) : 0;
    }

    /// <summary>Where <paramref name="template"/> fits the mix best.</summary>
    /// <param name="at">Start in seconds.</param>
    /// <param name="gainDb">Level of the copy relative to the template (its least-squares gain).</param>
    /// <param name="share">Correlation coefficient with the mix over the template's span: 1 when the sound is alone, near 0 when absent.</param>
    public readonly record struct Match(double at, double gainDb, double share);

    /// <summary>The best match of the template in [<paramref name="from"/>, <paramref name="to"/>) seconds (the whole mix by default).</summary>
    public Match Find(float[] template, double from = 0, double to = double.MaxValue)
    {
        int n = re.Length;
        var tr = new double[n];
        var ti = new double[n];
        double et = 0;
        for (int i = 0; i < template.Length && i < n; i++)
        {
            tr[i] = template[i];
            et += (double)template[i] * template[i];
        }
        Fft(tr, ti, inverse: false);
        // Correlation: mix spectrum times the conjugate of the template's.
        for (int k = 0; k < n; k++)
        {
            double a = re[k], b = im[k], c = tr[k], d = -ti[k];
            tr[k] = a * c - b * d;
            ti[k] = a * d + b * c;
        }
        Fft(tr, ti, inverse: true);
        int first = Math.Clamp((int)(from * rate), 0, mono.Length);
        int last = (int)Math.Clamp(to * rate, first, Math.Max(first, mono.Length - template.Length));
        int best = first;
        double bestShare = double.NegativeInfinity;
        for (int lag = first; lag < last; lag++)
        {
            double ex = energyPrefix[Math.Min(lag + template.Length, mono.Length)] - energyPrefix[lag];
            double share = ex > 0 && et > 0 ? tr[lag] / n / Math.Sqrt(ex * et) : 0;
            if (share > bestShare)
            {
                bestShare = share;
                best = lag;
            }
        }
        double gain = et > 0 ? tr[best] / n / et : 0;
        return new Match((double)best / rate, gain > 0 ? 20 * Math.Log10(gain) : double.NegativeInfinity, bestShare);
    }

    /// <summary>
    /// The clip as the mixer plays it at <paramref name="pitch"/> into a mono mix of this rate, for
    /// <paramref name="seconds"/> (looping the clip when it is shorter and <paramref name="loop"/> is set).
    /// </summary>
    public static float[] AsMixed(AudioClip clip, double seconds, float pitch = 1f, bool loop = false, int mixRate = AudioSystem.MixRate)
    {
        var d = clip.Floats();
        int n = clip.samples, ch = clip.channels;
        int frames = (int)(seconds * mixRate);
        var output = new List<float>(frames);
        int inc = (int)MathF.Round(clip.frequency * pitch), i = 0, rem = 0;
        for (int f = 0; f < frames; f++)
        {
            if (i >= n)
            {
                if (!loop) break;
                i %= n;
            }
            int j = i + 1;
            if (j >= n) j = loop ? 0 : i;
            float frac = rem / (float)mixRate;
            float a = Sample(d, ch, i), b = Sample(d, ch, j);
            output.Add(a + (b - a) * frac);
            rem += inc;
            if (rem >= mixRate)
            {
                i += rem / mixRate;
                rem %= mixRate;
            }
        }
        return output.ToArray();
    }

    static float Sample(float[] d, int channels, int frame) =>
        channels == 2 ? (d[2 * frame] + d[2 * frame + 1]) * 0.5f : d[frame];

    /// <summary>In-place radix-2 FFT; the inverse is left unscaled (divide by the length).</summary>
    static void Fft(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = (inverse ? 2 : -2) * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            int half = len >> 1;
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < half; k++)
                {
                    int p = i + k, q = p + half;
                    double xr = re[q] * cr - im[q] * ci, xi = re[q] * ci + im[q] * cr;
                    re[q] = re[p] - xr;
                    im[q] = im[p] - xi;
                    re[p] += xr;
                    im[p] += xi;
                    double t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }
}
