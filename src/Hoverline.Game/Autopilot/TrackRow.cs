namespace Hoverline.Game.Autopilot;

/// <summary>
/// Pieces of one kind kept in order along the track, each with the stretch of z where it can matter
/// (<c>from</c> to <c>to</c>), and a cursor that follows the board: a frame visits only the pieces whose
/// stretch starts before the far end of the look and may still reach its near end, so its cost depends
/// on what is around the board, not on the length of the level.
/// </summary>
internal sealed class TrackRow
{
    private struct Entry : IComparable<Entry>
    {
        public float from;
        public float to;
        public int piece;

        public readonly int CompareTo(Entry other) => from.CompareTo(other.from);
    }

    private Entry[] _entries = [];
    private int _count;
    private float _longest;
    private int _cursor;
    private int _next;
    private float _near;
    private float _far;

    public int Count => _count;

    public void Clear(int capacity)
    {
        if (_entries.Length < capacity) _entries = new Entry[capacity];
        _count = 0;
        _longest = 0f;
        _cursor = 0;
    }

    /// <summary>Piece number <paramref name="piece"/> can matter only to a look that overlaps z <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Add(int piece, float from, float to)
    {
        _entries[_count++] = new Entry { from = from, to = to, piece = piece };
        _longest = MathF.Max(_longest, to - from);
    }

    /// <summary>Puts the pieces in order after they were added (or keyed again).</summary>
    public void Sort()
    {
        Array.Sort(_entries, 0, _count);
        _cursor = Math.Min(_cursor, _count);
    }

    /// <summary>Starts a look over z <paramref name="near"/> to <paramref name="far"/>; <see cref="Next"/> then gives each piece that may overlap it.</summary>
    public void Begin(float near, float far)
    {
        // Everything before the cursor ends before the near end: its stretch starts more than the
        // longest stretch before it.
        while (_cursor < _count && _entries[_cursor].from + _longest < near) _cursor++;
        while (_cursor > 0 && _entries[_cursor - 1].from + _longest >= near) _cursor--;
        _next = _cursor;
        _near = near;
        _far = far;
    }

    /// <summary>The next piece that may overlap the look, or -1; <paramref name="visited"/> counts the entries looked at.</summary>
    public int Next(ref int visited)
    {
        while (_next < _count)
        {
            ref readonly Entry e = ref _entries[_next];
            if (e.from > _far) break;
            _next++;
            visited++;
            if (e.to >= _near) return e.piece;
        }
        _next = _count;
        return -1;
    }
}
