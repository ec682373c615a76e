using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Hoverline.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// Draws many small meshes in a few calls: their vertices are moved into world space on the CPU, their
/// colour baked into the vertex colours, and the lot goes to the GPU in shared vertex buffers. On software
/// GL each draw call costs tens of microseconds whatever its size, so this is what keeps a few hundred
/// low-poly objects at a playable frame rate. Buffers are kept and reused; nothing is allocated per frame
/// once the pool has grown to the scene.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Meshes up to this many vertices are batched; bigger ones are drawn on their own.</summary>
    public const int MaxMeshVertices = 1024;

    private const int VertexCapacity = 32768;
    private const int IndexCapacity = VertexCapacity * 3;
    // A buffer starts this big and doubles, up to the capacity above, when a frame puts more in it: a
    // flush is seldom more than a few thousand vertices, and software GL keeps all of a buffer in memory.
    private const int FirstVertexCapacity = MaxMeshVertices;

    // Raylib's attribute locations for positions, normals and colours, and the GL component types.
    private const uint PositionLocation = 0;
    private const uint NormalLocation = 2;
    private const uint ColorLocation = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    // At least raylib's MAX_MESH_VERTEX_BUFFERS (7, or 9 with GPU skinning): UnloadMesh walks that many.
    private const int VboListLength = 16;

    private readonly List<Raylib_cs.Mesh> _pool = new();
    private readonly bool _positionsOnly;
    private int _current;
    private int _vertices;
    private int _indices;
    private Material _material;

    /// <param name="positionsOnly">For depth-only drawing: normals and colours are not written.</param>
    public DynamicBatch(bool positionsOnly) => _positionsOnly = positionsOnly;

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public static bool Accepts(EngineMesh mesh) => mesh.vertexCount <= MaxMeshVertices;

    /// <summary>Starts a frame's batch, drawn with <paramref name="material"/> (its colour should be white).</summary>
    public void Begin(Material material)
    {
        _material = material;
        _current = 0;
        _vertices = 0;
        _indices = 0;
        DrawCalls = 0;
    }

    /// <summary>Adds a mesh placed by <paramref name="world"/> (row-vector form) and tinted by <paramref name="tint"/>.</summary>
    public void Add(EngineMesh mesh, in Matrix4x4 world, RlColor tint)
    {
        int vc = mesh.vertexCount, ic = mesh.Indices.Length;
        if (_vertices + vc > VertexCapacity || _indices + ic > IndexCapacity) Flush();
        if (_current == _pool.Count) _pool.Add(Create());
        Raylib_cs.Mesh target = _pool[_current];
        if (_vertices + vc > target.VertexCount || _indices + ic > target.VertexCount * 3)
        {
            Grow(ref target, _vertices + vc, _indices + ic);
            _pool[_current] = target;
        }

        var positions = mesh.Positions;
        float* p = target.Vertices + _vertices * 3;
        for (int i = 0; i < vc; i++)
        {
            Vector3 v = Vector3.Transform(positions[i], world);
            p[0] = v.X;
            p[1] = v.Y;
            p[2] = v.Z;
            p += 3;
        }
        if (!_positionsOnly)
        {
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            var normals = mesh.Normals;
            float* n = target.Normals + _vertices * 3;
            for (int i = 0; i < vc; i++)
            {
                Vector3 v = Vector3.TransformNormal(normals[i], normalMatrix);
                float len = v.Length();
                if (len > 1e-12f) v /= len;
                n[0] = v.X;
                n[1] = v.Y;
                n[2] = v.Z;
                n += 3;
            }
            byte* c = target.Colors + _vertices * 4;
            var colors = mesh.Colors;
            if (!mesh.hasVertexColors)
            {
                for (int i = 0; i < vc; i++, c += 4)
                {
                    c[0] = tint.R;
                    c[1] = tint.G;
                    c[2] = tint.B;
                    c[3] = tint.A;
                }
            }
            else
            {
                for (int i = 0; i < vc; i++, c += 4)
                {
                    var k = colors[i];
                    c[0] = RaylibColors.Byte(k.r * tint.R / 255f);
                    c[1] = RaylibColors.Byte(k.g * tint.G / 255f);
                    c[2] = RaylibColors.Byte(k.b * tint.B / 255f);
                    c[3] = RaylibColors.Byte(k.a * tint.A / 255f);
                }
            }
        }

        // A mirroring placement turns the triangles inside out; swap two corners to keep the fronts.
        bool mirrored = world.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        ushort* d = target.Indices + _indices;
        ushort b = (ushort)_vertices;
        for (int t = 0; t + 2 < ic; t += 3)
        {
            d[t] = (ushort)(b + idx[t]);
            d[t + 1] = (ushort)(b + idx[mirrored ? t + 2 : t + 1]);
            d[t + 2] = (ushort)(b + idx[mirrored ? t + 1 : t + 2]);
        }
        _vertices += vc;
        _indices += ic;
    }

    /// <summary>Uploads and draws what has been added since the last flush.</summary>
    public void Flush()
    {
        if (_indices == 0) return;
        Raylib_cs.Mesh m = _pool[_current];
        UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexVertices, m.Vertices, _vertices * 3 * sizeof(float), 0);
        if (!_positionsOnly)
        {
            UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexNormals, m.Normals, _vertices * 3 * sizeof(float), 0);
            UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexColors, m.Colors, _vertices * 4, 0);
        }
        Rlgl.UpdateVertexBufferElements(m.VboId[Raylib_cs.Mesh.VboIdIndexIndices], m.Indices, _indices * sizeof(ushort), 0);
        m.TriangleCount = _indices / 3;
        // The colours are in the vertices; the material's own colour multiplies them.
        if (_material.Maps != null) _material.Maps[0].Color = RlColor.White;
        DrawMesh(m, _material, Matrix4x4.Identity);
        DrawCalls++;
        // The next flush of this frame writes into the next buffer, so the GPU never waits on one in use.
        _current++;
        _vertices = 0;
        _indices = 0;
    }

    public void Dispose()
    {
        foreach (var m in _pool) UnloadMesh(m);
        _pool.Clear();
    }

    private Raylib_cs.Mesh Create()
    {
        // The vertex array is made here rather than by raylib's UploadMesh, which always adds a buffer of
        // texture coordinates: the game's shaders read none, and software GL clears every buffer it makes,
        // so that one would be held for nothing. Every buffer goes up without data (the driver copies
        // nothing into it), and the CPU-side arrays are taken uninitialised: a page of them is only used
        // once a batch writes there. VertexCount is the buffer's room; TriangleCount is set at each flush.
        var m = new Raylib_cs.Mesh();
        // raylib's UnloadMesh deletes every buffer named here and frees the list with its own allocator.
        m.VboId = (uint*)MemAlloc(VboListLength * sizeof(uint));
        m.VaoId = Rlgl.LoadVertexArray();
        MakeBuffers(ref m, FirstVertexCapacity);
        return m;
    }

    /// <summary>Gives <paramref name="m"/> room for at least this many vertices and indices, keeping what it holds.</summary>
    private void Grow(ref Raylib_cs.Mesh m, int vertices, int indices)
    {
        int capacity = m.VertexCount;
        while (capacity < VertexCapacity && (capacity < vertices || capacity * 3 < indices)) capacity *= 2;
        // The GPU's copy is written only at a flush, so the old buffers go without being read back.
        Rlgl.EnableVertexArray(m.VaoId);
        foreach (int i in (ReadOnlySpan<int>)[Raylib_cs.Mesh.VboIdIndexVertices, Raylib_cs.Mesh.VboIdIndexNormals, Raylib_cs.Mesh.VboIdIndexColors, Raylib_cs.Mesh.VboIdIndexIndices])
        {
            Rlgl.UnloadVertexBuffer(m.VboId[i]);
            m.VboId[i] = 0;
        }
        Rlgl.DisableVertexArray();
        MakeBuffers(ref m, capacity);
    }

    private void MakeBuffers(ref Raylib_cs.Mesh m, int capacity)
    {
        m.VertexCount = capacity;
        Rlgl.EnableVertexArray(m.VaoId);
        m.VboId[Raylib_cs.Mesh.VboIdIndexVertices] = Rlgl.LoadVertexBuffer(null, capacity * 3 * sizeof(float), true);
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        if (!_positionsOnly)
        {
            m.VboId[Raylib_cs.Mesh.VboIdIndexNormals] = Rlgl.LoadVertexBuffer(null, capacity * 3 * sizeof(float), true);
            Rlgl.SetVertexAttribute(NormalLocation, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(NormalLocation);
            m.VboId[Raylib_cs.Mesh.VboIdIndexColors] = Rlgl.LoadVertexBuffer(null, capacity * 4, true);
            Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(ColorLocation);
            m.Normals = (float*)NativeMemory.Realloc(m.Normals, (nuint)(capacity * 3 * sizeof(float)));
            m.Colors = (byte*)NativeMemory.Realloc(m.Colors, (nuint)(capacity * 4));
        }
        m.VboId[Raylib_cs.Mesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(null, capacity * 3 * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        m.Vertices = (float*)NativeMemory.Realloc(m.Vertices, (nuint)(capacity * 3 * sizeof(float)));
        m.Indices = (ushort*)NativeMemory.Realloc(m.Indices, (nuint)(capacity * 3 * sizeof(ushort)));
    }
}
