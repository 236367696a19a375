using System.Numerics;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>FNV-1a over the exact bits of what a scenario records, so a recorded run can be pinned by one number.</summary>
internal sealed class PoseHash
{
    public ulong Value { get; private set; } = 14695981039346656037UL;

    public int Samples { get; private set; }

    public void Add(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        for (var shift = 0; shift < 32; shift += 8)
            AddByte((bits >> shift) & 0xFF);
        Samples++;
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }

    public void Add(string text)
    {
        foreach (var c in text)
        {
            AddByte((uint)c & 0xFF);
            AddByte((uint)c >> 8);
        }
        Samples++;
    }

    private void AddByte(uint b)
    {
        Value ^= b;
        Value *= 1099511628211UL;
    }
}
