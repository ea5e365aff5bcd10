namespace Hijaiyah.Pictures.Drawing;

/// <summary>A fixed sequence of pseudo-random numbers, so that scattered decoration lands in the same places on every run.</summary>
internal sealed class Scatter(uint seed)
{
    private uint _state = seed;

    /// <summary>The next number in [0, 1).</summary>
    public float Next()
    {
        // xorshift32: fixed arithmetic, the same on every machine and runtime
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / (float)(1 << 24);
    }

    public float Between(float low, float high) => low + ((high - low) * Next());
}
