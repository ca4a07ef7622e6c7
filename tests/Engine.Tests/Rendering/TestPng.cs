namespace PolarBat.Engine.Tests.Rendering;

/// <summary>Small PNG files for loader tests, described top row first as image files keep them.</summary>
internal static class TestPng
{
    public static byte[] Encode(int width, int height, Func<int, int, Color32> pixelAtTopLeft)
    {
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[(height - 1 - y) * width + x] = pixelAtTopLeft(x, y);
        return PngEncoder.Encode(width, height, pixels);
    }
}
