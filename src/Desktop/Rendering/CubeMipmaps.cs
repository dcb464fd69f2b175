using System.Runtime.InteropServices;

namespace Zendro.Desktop.Rendering;

/// <summary>Mipmaps and seamless edges for cube maps, which Raylib does not make; calls OpenGL itself where it can find it.</summary>
/// <remarks>Without mipmaps a large face seen small shimmers; where OpenGL cannot be reached the cube map stays linear-filtered.</remarks>
internal static unsafe partial class CubeMipmaps
{
    private const int TextureCubeMap = 0x8513, MinFilter = 0x2801, LinearMipmapLinear = 0x2703, CubeMapSeamless = 0x884F;
    private static delegate* unmanaged<int, void> generateMipmap;
    private static bool looked;

    /// <summary>True when the cube map got mipmaps.</summary>
    public static bool Generate(uint id)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!looked)
            {
                looked = true;
                generateMipmap = (delegate* unmanaged<int, void>)glXGetProcAddressARB("glGenerateMipmap"u8);
            }
            if (generateMipmap == null) return false;
            glEnable(CubeMapSeamless);
            glBindTexture(TextureCubeMap, id);
            generateMipmap(TextureCubeMap);
            glTexParameteri(TextureCubeMap, MinFilter, LinearMipmapLinear);
            glBindTexture(TextureCubeMap, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static nint glXGetProcAddressARB(ReadOnlySpan<byte> name)
    {
        Span<byte> z = stackalloc byte[name.Length + 1];
        name.CopyTo(z);
        fixed (byte* p = z) return glXGetProcAddressARB(p);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport("libGL.so.1")]
    private static partial void glEnable(int capability);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);
}
