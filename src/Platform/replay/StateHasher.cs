using System.Globalization;
using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// FNV-1a over exact bit patterns: two plays hash alike only if every value fed matches to the last
/// bit, which is what a replay must prove. Not for security, and never for anything but equality.
/// </summary>
public struct StateHasher
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    ulong _hash;
    bool _started;

    public void Add(uint value)
    {
        if (!_started)
        {
            _hash = Offset;
            _started = true;
        }

        for (int i = 0; i < 4; i++)
        {
            _hash ^= (byte)(value >> (8 * i));
            _hash *= Prime;
        }
    }

    public void Add(int value) => Add(unchecked((uint)value));

    /// <summary>Adds the float's bits; -0 and +0 differ, as they can steer a play apart.</summary>
    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public readonly ulong Value => _started ? _hash : Offset;

    /// <summary>16 lowercase hex digits, as logs and the replay's last line print it.</summary>
    public readonly override string ToString() => Value.ToString("x16", CultureInfo.InvariantCulture);
}
