using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Raylib keeps a mesh's arrays in native memory after uploading them, but drawing reads only the GL buffers,
/// which the software GL holds in memory of its own: every vertex would be kept twice.
/// </summary>
internal static unsafe class UploadedMesh
{
    /// <summary>Frees the native arrays of a mesh already uploaded; unloading it later frees only its GL buffers.</summary>
    public static void DropCpuCopy(ref RlMesh mesh)
    {
        Free(ref mesh.Vertices);
        Free(ref mesh.TexCoords);
        Free(ref mesh.TexCoords2);
        Free(ref mesh.Normals);
        Free(ref mesh.Tangents);
        Free(ref mesh.Colors);
        Free(ref mesh.Indices);
    }

    private static void Free<T>(ref T* data)
        where T : unmanaged
    {
        if (data == null)
            return;
        Raylib.MemFree(data);
        data = null;
    }
}
