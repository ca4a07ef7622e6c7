using System.Runtime.InteropServices;

namespace PolarBat.Engine.Raylib;

/// <summary>What the graphics driver can hold, asked of OpenGL once a window's context is current.</summary>
public static class GpuLimits
{
    /// <summary>Every OpenGL 3.3 desktop driver in use holds at least this; assumed when the driver cannot be asked.</summary>
    public const int AssumedMaxTextureSize = 8192;

    private const int GL_MAX_TEXTURE_SIZE = 0x0D33;

    /// <summary>The largest side of a texture, so of the render target the logical screen is drawn into.</summary>
    public static int MaxTextureSize()
    {
        int size = 0;
        try
        {
            if (OperatingSystem.IsWindows())
                WindowsGetIntegerv(GL_MAX_TEXTURE_SIZE, out size);
            else if (OperatingSystem.IsMacOS())
                MacGetIntegerv(GL_MAX_TEXTURE_SIZE, out size);
            else
                LinuxGetIntegerv(GL_MAX_TEXTURE_SIZE, out size);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            size = 0;
        }
        return size > 0 ? size : AssumedMaxTextureSize;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void LinuxGetIntegerv(int name, out int value);

    [DllImport("opengl32.dll", EntryPoint = "glGetIntegerv")]
    private static extern void WindowsGetIntegerv(int name, out int value);

    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetIntegerv")]
    private static extern void MacGetIntegerv(int name, out int value);
}
