using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>A plain white PNG so a benchmark can set up an atlas without shipped art.</summary>
internal static class BenchPng
{
    public static byte[] White(int width, int height)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        return PngEncoder.Encode(width, height, pixels);
    }
}
