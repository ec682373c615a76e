using Hoverline.Engine.Core;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// Puts several shapes, each with its own colour and placement, into one mesh with vertex colours, so a
/// board or a car made of a dozen parts costs one draw. Parts that must move on their own (wheels, the
/// rider's limbs) belong on child objects with their own renderers instead.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();
    private bool _overflowLogged;

    public int vertexCount => _positions.Count;
    public int triangleCount => _indices.Count / 3;

    /// <summary>Adds a built-in shape scaled, then placed at <paramref name="position"/>.</summary>
    public MeshBuilder Add(PrimitiveType type, Vector3 position, Vector3 scale, Color color) =>
        Add(Mesh.GetPrimitive(type), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds a built-in shape scaled, rotated, then placed at <paramref name="position"/>.</summary>
    public MeshBuilder Add(PrimitiveType type, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(Mesh.GetPrimitive(type),
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>
    /// Adds a mesh through <paramref name="transform"/> (row-vector form, like Transform.localToWorldMatrix),
    /// its vertex colours (white when it has none) multiplied by <paramref name="color"/>.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        if (mesh is null || mesh.vertexCount == 0) return this;
        if (!Fits(mesh.vertexCount, mesh.name)) return this;
        int start = _positions.Count;
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < mesh.positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(mesh.positions[i], transform));
            _normals.Add(Mesh.SafeNormalize(Vector3.TransformNormal(mesh.normals[i], normalMatrix)));
            _colors.Add(mesh.colors is null ? color : mesh.colors[i] * color);
        }
        // A mirroring transform turns the winding inside out; swap two corners to keep the fronts outside.
        bool mirrored = transform.GetDeterminant() < 0f;
        var idx = mesh.indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            _indices.Add((ushort)(start + idx[t]));
            _indices.Add((ushort)(start + idx[mirrored ? t + 2 : t + 1]));
            _indices.Add((ushort)(start + idx[mirrored ? t + 1 : t + 2]));
        }
        return this;
    }

    /// <summary>Adds one flat triangle, corners clockwise seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (!Fits(3, "triangle")) return this;
        Vector3 n = Mesh.SafeNormalize(Vector3.Cross(b - a, c - a));
        int s = _positions.Count;
        Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Triangle(s, s + 1, s + 2);
        return this;
    }

    /// <summary>Adds one flat four-sided face, corners clockwise seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (!Fits(4, "quad")) return this;
        Vector3 n = Mesh.SafeNormalize(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a));
        int s = _positions.Count;
        Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        Triangle(s, s + 1, s + 2);
        Triangle(s, s + 2, s + 3);
        return this;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _overflowLogged = false;
    }

    /// <summary>A new mesh holding everything added so far.</summary>
    public Mesh ToMesh(string name = "Mesh") =>
        Mesh.FromArrays(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray(), readOnly: false);

    internal Mesh ToSharedMesh(string name) =>
        Mesh.FromArrays(name, _positions.ToArray(), _normals.ToArray(), null, _indices.ToArray(), readOnly: true);

    internal int Vertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    internal void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A triangle turned so that its front faces the way its vertex normals point.</summary>
    internal void OrientedTriangle(int a, int b, int c)
    {
        Vector3 pa = _positions[a];
        Vector3 face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f) (b, c) = (c, b);
        Triangle(a, b, c);
    }

    private bool Fits(int more, string what)
    {
        if (_positions.Count + more <= Mesh.MaxVertices) return true;
        if (!_overflowLogged)
        {
            Debug.LogError($"MeshBuilder: adding '{what}' would pass {Mesh.MaxVertices} vertices; it and later parts were left out.");
            _overflowLogged = true;
        }
        return false;
    }
}
