using System.Runtime.InteropServices;
using Hoverline.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes, uploaded on first use and again after a mesh changes.
/// Meshes not drawn for a while are unloaded, so meshes the game builds and drops do not pile up.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const long UnusedFramesBeforeUnload = 600;
    // raylib's attribute location for texture coordinates.
    private const uint TexCoordLocation = 1;

    // Kept in the table itself: a mesh uploaded mid-ride (first seen, or back in view after it was
    // unloaded) allocates no managed memory.
    private struct Entry
    {
        public RlMesh gpu;
        public int version;
        public long lastUsed;
    }

    // Room for a whole level's meshes from the start.
    private readonly Dictionary<Mesh, Entry> _entries = new(256);
    private readonly List<Mesh> _stale = new(64);

    public int Count => _entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading it if it is new or changed.</summary>
    public RlMesh Get(Mesh mesh, long frame)
    {
        ref Entry e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, mesh, out bool known);
        if (!known)
        {
            try
            {
                e.gpu = Upload(mesh);
            }
            catch
            {
                _entries.Remove(mesh);
                throw;
            }
            e.version = mesh.Version;
        }
        else if (e.version != mesh.Version)
        {
            UnloadMesh(e.gpu);
            e.gpu = Upload(mesh);
            e.version = mesh.Version;
        }
        e.lastUsed = frame;
        return e.gpu;
    }

    /// <summary>Unloads meshes unused for <see cref="UnusedFramesBeforeUnload"/> frames (the built-in shapes stay).</summary>
    public void Prune(long frame)
    {
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
        {
            if (!mesh.isReadOnly && frame - e.lastUsed > UnusedFramesBeforeUnload) _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            UnloadMesh(_entries[mesh].gpu);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) UnloadMesh(e.gpu);
        _entries.Clear();
    }

    private static RlMesh Upload(Mesh mesh)
    {
        int n = mesh.vertexCount;
        var gpu = new RlMesh { VertexCount = n, TriangleCount = mesh.triangleCount };
        // raylib frees these with its own allocator when the mesh is unloaded.
        gpu.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Positions).CopyTo(new Span<float>(gpu.Vertices, n * 3));
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Normals).CopyTo(new Span<float>(gpu.Normals, n * 3));
        if (mesh.hasVertexColors)
        {
            var colors = mesh.Colors;
            gpu.Colors = (byte*)MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                Color c = colors[i];
                gpu.Colors[i * 4] = RaylibColors.Byte(c.r);
                gpu.Colors[i * 4 + 1] = RaylibColors.Byte(c.g);
                gpu.Colors[i * 4 + 2] = RaylibColors.Byte(c.b);
                gpu.Colors[i * 4 + 3] = RaylibColors.Byte(c.a);
            }
        }
        int indexCount = mesh.Indices.Length;
        gpu.Indices = (ushort*)MemAlloc((uint)(indexCount * sizeof(ushort)));
        mesh.Indices.CopyTo(new Span<ushort>(gpu.Indices, indexCount));
        UploadMesh(ref gpu, false);
        // raylib always makes a buffer of texture coordinates, which the game's shaders never read and
        // software GL clears to zeros: it goes again at once, detached from the mesh's vertex array while
        // that array is bound.
        Raylib_cs.Rlgl.EnableVertexArray(gpu.VaoId);
        Raylib_cs.Rlgl.DisableVertexAttribute(TexCoordLocation);
        Raylib_cs.Rlgl.UnloadVertexBuffer(gpu.VboId[RlMesh.VboIdIndexTexCoords]);
        gpu.VboId[RlMesh.VboIdIndexTexCoords] = 0;
        Raylib_cs.Rlgl.DisableVertexArray();
        // Drawing needs only the GPU's copy; raylib looks at the indices only to know they are there.
        MemFree(gpu.Vertices);
        MemFree(gpu.Normals);
        if (gpu.Colors != null) MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        return gpu;
    }
}
