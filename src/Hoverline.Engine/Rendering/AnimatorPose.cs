using Hoverline.Engine.Core;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// A procedural pose: offsets for named child transforms of the animator's object (a path such as
/// "Body/ArmL"; "" is the animator's own object). At full weight each target sits at its rest pose moved
/// by the offset, turned by the Euler angles (degrees) and scaled by the factor. An animator blends poses
/// by weights that its parameters drive.
/// </summary>
public sealed class AnimatorPose
{
    internal struct Entry
    {
        public string path;
        public Vector3 position;
        public Quaternion rotation;
        public Vector3 scale;
    }

    internal readonly List<Entry> entries = new();

    public AnimatorPose(string name = "Pose") => this.name = name;

    public string name { get; set; }

    /// <summary>Moves the target by <paramref name="offset"/> in its parent's space.</summary>
    public AnimatorPose Move(string path, Vector3 offset) => Edit(path, offset, Quaternion.Identity, Vector3.One);

    /// <summary>Turns the target by Euler angles in degrees about its own axes.</summary>
    public AnimatorPose Turn(string path, Vector3 eulerAngles) => Edit(path, Vector3.Zero, Rotation.Euler(eulerAngles), Vector3.One);

    /// <summary>Scales the target by <paramref name="factor"/> (1 keeps its size).</summary>
    public AnimatorPose Scale(string path, Vector3 factor) => Edit(path, Vector3.Zero, Quaternion.Identity, factor);

    private AnimatorPose Edit(string path, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        path ??= "";
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].path != path) continue;
            Entry e = entries[i];
            e.position += offset;
            e.rotation = Quaternion.Normalize(e.rotation * rotation);
            e.scale *= scale;
            entries[i] = e;
            return this;
        }
        entries.Add(new Entry { path = path, position = offset, rotation = rotation, scale = scale });
        return this;
    }
}
