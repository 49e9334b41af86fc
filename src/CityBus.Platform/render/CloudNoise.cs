/*
 * Sums four grids of random values, coarse to fine, into one brightness per pixel and stores it as
 * opaque grey. Make fills each grid, and Sample blends the four lattice values around a pixel,
 * eased by Smooth.
 */
namespace CityBus.Platform;

/// <summary>A tiling grey picture of soft blobs (a few octaves of value noise) that the sky samples for its clouds.</summary>
internal static class CloudNoise
{
    public static Texture Make(int size)
    {
        // The fixed seed repeats the same clouds on every run.
        var random = new Random(7);
        var px = new byte[size * size * 4];
        var sum = new float[size * size];
        float weight = 0.5f, total = 0f;
        // Grids of 4, 8, 16 and 32 cells weigh 0.5, 0.25, 0.125 and 0.0625, so total ends at
        // 0.9375.
        for (int cells = 4; cells <= 32; cells *= 2, weight *= 0.5f)
        {
            var lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble();
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    sum[y * size + x] += weight * Sample(lattice, cells, (float)x * cells / size, (float)y * cells / size);
            total += weight;
        }
        for (int i = 0; i < sum.Length; i++)
        {
            // Dividing by total brings the sum back to 0..1.
            byte v = (byte)Math.Clamp((int)(sum[i] / total * 255f), 0, 255);
            px[i * 4] = v;
            px[i * 4 + 1] = v;
            px[i * 4 + 2] = v;
            px[i * 4 + 3] = 255;
        }
        return new Texture(size, size, px, "cloud noise");
    }

    /// <summary>Smoothly interpolated lattice value; the lattice wraps, so the picture tiles.</summary>
    static float Sample(float[] lattice, int cells, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        // With 4 cells, x = 3.5 blends columns 3 and 0.
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        x0 %= cells;
        y0 %= cells;
        float top = lattice[y0 * cells + x0] + (lattice[y0 * cells + x1] - lattice[y0 * cells + x0]) * fx;
        float bottom = lattice[y1 * cells + x0] + (lattice[y1 * cells + x1] - lattice[y1 * cells + x0]) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so cell borders show no crease.
    /// </summary>
    static float Smooth(float t) => t * t * (3f - 2f * t);
}
