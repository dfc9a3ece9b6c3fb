namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// Signed distance fields from coverage bitmaps: the exact Euclidean distance of every pixel to the shape's edge
/// (two passes of the one-dimensional squared distance transform), stored as bytes where 0.5 is the edge and
/// <c>0.5 ± d / (2 · spread)</c> lies d pixels inside or outside.
/// </summary>
internal static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>
    /// The field of <paramref name="coverage"/> (<paramref name="width"/> × <paramref name="height"/>, 0–255, inside
    /// from 128 up), grown by <paramref name="margin"/> pixels on every side and shrunk by <paramref name="reduce"/>
    /// (the mean distance of each block of reduce × reduce pixels); distances are in full-size pixels.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> coverage, int width, int height, int margin, int reduce, float spread, out int fieldWidth, out int fieldHeight)
    {
        fieldWidth = (width + (2 * margin) + reduce - 1) / reduce;
        fieldHeight = (height + (2 * margin) + reduce - 1) / reduce;
        var w = fieldWidth * reduce;
        var h = fieldHeight * reduce;
        var inside = new float[w * h];
        var outside = new float[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var gx = x - margin;
                var gy = y - margin;
                var covered = gx >= 0 && gy >= 0 && gx < width && gy < height && coverage[(gy * width) + gx] >= 128;
                // Squared distance to the nearest pixel of the other kind: 0 on that kind itself.
                inside[(y * w) + x] = covered ? Far : 0f;
                outside[(y * w) + x] = covered ? 0f : Far;
            }
        }
        Transform(inside, w, h);
        Transform(outside, w, h);
        var field = new byte[fieldWidth * fieldHeight];
        for (var fy = 0; fy < fieldHeight; fy++)
        {
            for (var fx = 0; fx < fieldWidth; fx++)
            {
                var sum = 0f;
                for (var y = fy * reduce; y < (fy + 1) * reduce; y++)
                {
                    for (var x = fx * reduce; x < (fx + 1) * reduce; x++)
                    {
                        var i = (y * w) + x;
                        // Half a pixel puts the edge between the last pixel in and the first one out.
                        sum += inside[i] > 0f ? MathF.Sqrt(inside[i]) - 0.5f : 0.5f - MathF.Sqrt(outside[i]);
                    }
                }
                var d = sum / (reduce * reduce);
                field[(fy * fieldWidth) + fx] = (byte)Math.Clamp((int)MathF.Round((0.5f + (d / (2f * spread))) * 255f), 0, 255);
            }
        }
        return field;
    }

    /// <summary>The squared distance transform of <paramref name="grid"/> in place: columns, then rows.</summary>
    private static void Transform(float[] grid, int width, int height)
    {
        var n = Math.Max(width, height);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                f[y] = grid[(y * width) + x];
            }
            Line(f, height, d, v, z);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = d[y];
            }
        }
        for (var y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, f, 0, width);
            Line(f, width, d, v, z);
            Array.Copy(d, 0, grid, y * width, width);
        }
    }

    // The lower envelope of the parabolas rooted at each sample.
    private static void Line(float[] f, int n, float[] d, int[] v, float[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }
            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int q, int p) => ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
}
