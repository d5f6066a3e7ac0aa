namespace FlickFootball.Platform.Physics;

/// <summary>
/// A 64-bit FNV-1a hash over exact values: floats by their bits, so two states hash alike only
/// when every value is bit for bit the same.
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : Offset;

    public void Add(float value) => Add((uint)BitConverter.SingleToInt32Bits(value));

    public void Add(int value) => Add((uint)value);

    public void Add(uint value)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }

        for (var i = 0; i < 4; i++)
        {
            _value = (_value ^ ((value >> (8 * i)) & 0xFF)) * Prime;
        }
    }
}
