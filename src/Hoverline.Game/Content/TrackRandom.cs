namespace Hoverline.Game.Content;

/// <summary>
/// A small seeded sequence for placing scenery, kept apart from the engine's random source so that
/// building a level never shifts the numbers the game itself draws.
/// </summary>
internal struct TrackRandom
{
    private uint _state;

    public TrackRandom(int seed) => _state = (uint)seed * 2654435761u + 0x9E3779B9u;

    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    public float Value()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int max) => min + (int)(Value() * (max - min));
}
