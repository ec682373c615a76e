using Hoverline.Engine.Core;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, optional vertex colours and 16-bit indices. Front faces are
/// wound clockwise seen from outside (the engine's left-handed convention). The built-in primitives are
/// shared and read-only; build compound shapes with <see cref="MeshBuilder"/>. A mesh may be changed
/// with <see cref="SetData"/>; the backend uploads the new data before it next draws it.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh can hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    private static readonly Mesh[] s_primitives = PrimitiveShapes.BuildAll();

    internal Vector3[] positions = [];
    internal Vector3[] normals = [];
    internal Color[]? colors;
    internal ushort[] indices = [];

    /// <summary>Goes up with every change of the data, so the backend knows to upload it again.</summary>
    internal int version;

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>A mesh from a vertex list; see <see cref="SetData"/> for the rules. Bad data leaves it empty.</summary>
    public Mesh(string name, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles,
        IReadOnlyList<Color>? colors = null, IReadOnlyList<Vector3>? normals = null) : this(name)
    {
        SetData(vertices, triangles, colors, normals);
    }

    public string name { get; set; }
    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;
    public bool hasVertexColors => colors is not null;

    // What a backend reads to draw the mesh: the data as it stands, without copying it.

    /// <summary>The vertex positions, in the mesh's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>One unit normal per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>One colour per vertex; empty when the mesh has none (<see cref="hasVertexColors"/>).</summary>
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public ReadOnlySpan<ushort> Indices => indices;

    /// <summary>Goes up with every change of the data: a backend that keeps an uploaded copy uploads it again.</summary>
    public int Version => version;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Some vertex colour has an alpha below 1 (the mesh lets what is behind it show through).</summary>
    public bool hasSeeThroughColors { get; private set; }

    /// <summary>The shared built-in shapes cannot be changed.</summary>
    public bool isReadOnly { get; private init; }

    /// <summary>The shared mesh of a built-in shape (see <see cref="PrimitiveType"/> for sizes).</summary>
    public static Mesh GetPrimitive(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)s_primitives.Length)
        {
            Debug.LogError($"Unknown primitive {type}; using a cube.");
            i = 0;
        }
        return s_primitives[i];
    }

    /// <summary>
    /// Replaces the data. <paramref name="triangles"/> holds three vertex indices per triangle, clockwise
    /// seen from the front. Missing normals are averaged from the triangles around each vertex. Colours and
    /// normals, when given, need one entry per vertex. Bad data is logged and the mesh keeps its old data.
    /// </summary>
    public bool SetData(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles,
        IReadOnlyList<Color>? colors = null, IReadOnlyList<Vector3>? normals = null)
    {
        string? problem = Validate(vertices, triangles, colors, normals);
        if (problem is not null)
        {
            Debug.LogError($"Mesh '{name}': {problem}; the data was not changed.");
            return false;
        }
        var pos = new Vector3[vertices.Count];
        for (int i = 0; i < pos.Length; i++) pos[i] = vertices[i];
        var idx = new ushort[triangles.Count];
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)triangles[i];
        Vector3[] nrm;
        if (normals is null)
        {
            nrm = ComputeNormals(pos, idx);
        }
        else
        {
            nrm = new Vector3[pos.Length];
            for (int i = 0; i < nrm.Length; i++) nrm[i] = SafeNormalize(normals[i]);
        }
        Color[]? col = null;
        if (colors is not null)
        {
            col = new Color[pos.Length];
            for (int i = 0; i < col.Length; i++) col[i] = colors[i];
        }
        Assign(pos, nrm, col, idx);
        return true;
    }

    public Vector3[] GetVertices() => (Vector3[])positions.Clone();
    public Vector3[] GetNormals() => (Vector3[])normals.Clone();
    public Color[] GetColors() => colors is null ? [] : (Color[])colors.Clone();

    public int[] GetTriangles()
    {
        var t = new int[indices.Length];
        for (int i = 0; i < t.Length; i++) t[i] = indices[i];
        return t;
    }

    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";

    internal static Mesh FromArrays(string name, Vector3[] pos, Vector3[] nrm, Color[]? col, ushort[] idx, bool readOnly)
    {
        var m = new Mesh(name) { isReadOnly = readOnly };
        m.Assign(pos, nrm, col, idx);
        return m;
    }

    private bool Assign(Vector3[] pos, Vector3[] nrm, Color[]? col, ushort[] idx)
    {
        if (isReadOnly && version > 0)
        {
            Debug.LogError($"Mesh '{name}' is a shared built-in shape and cannot be changed.");
            return false;
        }
        positions = pos;
        normals = nrm;
        colors = col;
        indices = idx;
        bounds = BoundsOf(pos);
        hasSeeThroughColors = false;
        if (col is not null)
        {
            foreach (Color c in col)
            {
                if (c.a >= 1f) continue;
                hasSeeThroughColors = true;
                break;
            }
        }
        version++;
        return true;
    }

    private string? Validate(IReadOnlyList<Vector3>? vertices, IReadOnlyList<int>? triangles,
        IReadOnlyList<Color>? colors, IReadOnlyList<Vector3>? normals)
    {
        if (isReadOnly) return "a shared built-in shape cannot be changed";
        if (vertices is null || triangles is null) return "vertices and triangles are required";
        if (vertices.Count > MaxVertices) return $"{vertices.Count} vertices is more than the {MaxVertices} a mesh can hold";
        if (triangles.Count % 3 != 0) return $"{triangles.Count} triangle indices is not a multiple of 3";
        for (int i = 0; i < triangles.Count; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Count) return $"triangle index {triangles[i]} at {i} is outside 0..{vertices.Count - 1}";
        }
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return $"vertex {i} is not a finite position";
        }
        if (colors is not null && colors.Count != vertices.Count) return $"{colors.Count} colours for {vertices.Count} vertices";
        if (normals is not null && normals.Count != vertices.Count) return $"{normals.Count} normals for {vertices.Count} vertices";
        return null;
    }

    internal static Vector3[] ComputeNormals(Vector3[] pos, ushort[] idx)
    {
        var n = new Vector3[pos.Length];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front.
            Vector3 face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = SafeNormalize(n[i]);
        return n;
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f && float.IsFinite(len) ? v / len : Vector3.UnitY;
    }

    private static Bounds BoundsOf(Vector3[] pos)
    {
        if (pos.Length == 0) return default;
        Vector3 min = pos[0], max = pos[0];
        for (int i = 1; i < pos.Length; i++)
        {
            min = Vector3.Min(min, pos[i]);
            max = Vector3.Max(max, pos[i]);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
