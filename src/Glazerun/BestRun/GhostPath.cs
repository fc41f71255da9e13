using System.Buffers.Binary;
using System.Numerics;

namespace Glazerun.BestRun;

/// <summary>
/// Where the car was at the end of every running frame of one run (paused frames are left out), which way it
/// steered, and how many donuts it had by then: what the ghost car drives. Appending allocates only when the
/// run outgrows the room it was given.
/// </summary>
public sealed class GhostPath
{
    /// <summary>Room for a minute and a half of frames before a run's path has to grow.</summary>
    public const int DefaultCapacity = 90 * 60;

    /// <summary>Bytes each frame takes in the file: position (three floats), steering and the donut count.</summary>
    public const int BytesPerFrame = 14;

    private Vector3[] positions;
    private sbyte[] steering;
    private ushort[] donuts;

    public GhostPath(int capacity = DefaultCapacity)
    {
        capacity = Math.Max(1, capacity);
        positions = new Vector3[capacity];
        steering = new sbyte[capacity];
        donuts = new ushort[capacity];
    }

    public int Count { get; private set; }

    public Vector3 PositionAt(int frame) => positions[Clamp(frame)];

    /// <summary>−1 steering to the left, 1 to the right, 0 straight on.</summary>
    public int SteeringAt(int frame) => steering[Clamp(frame)];

    public int DonutsAt(int frame) => donuts[Clamp(frame)];

    /// <summary>The donut count at the last frame: the run's result.</summary>
    public int FinalDonuts => Count == 0 ? 0 : donuts[Count - 1];

    public void Clear() => Count = 0;

    public void Append(Vector3 position, int steer, int donutCount)
    {
        if (Count == positions.Length)
        {
            var size = positions.Length * 2;
            Array.Resize(ref positions, size);
            Array.Resize(ref steering, size);
            Array.Resize(ref donuts, size);
        }

        positions[Count] = position;
        steering[Count] = (sbyte)Math.Sign(steer);
        donuts[Count] = (ushort)Math.Clamp(donutCount, 0, ushort.MaxValue);
        Count++;
    }

    /// <summary>A copy that holds just these frames, to keep once the run that made it goes on or ends.</summary>
    public GhostPath Copy()
    {
        var copy = new GhostPath(Count);
        Array.Copy(positions, copy.positions, Count);
        Array.Copy(steering, copy.steering, Count);
        Array.Copy(donuts, copy.donuts, Count);
        copy.Count = Count;
        return copy;
    }

    /// <summary>The frames as bytes, little-endian, after <paramref name="headerBytes"/> bytes left for the caller.</summary>
    public byte[] ToBytes(int headerBytes)
    {
        var bytes = new byte[headerBytes + (Count * BytesPerFrame)];
        var span = bytes.AsSpan(headerBytes);
        for (var i = 0; i < Count; i++)
        {
            var frame = span.Slice(i * BytesPerFrame, BytesPerFrame);
            BinaryPrimitives.WriteSingleLittleEndian(frame, positions[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(frame[4..], positions[i].Y);
            BinaryPrimitives.WriteSingleLittleEndian(frame[8..], positions[i].Z);
            frame[12] = (byte)steering[i];
            frame[13] = (byte)Math.Min(donuts[i], byte.MaxValue);
        }

        return bytes;
    }

    /// <summary>The frames written by <see cref="ToBytes"/>; null with <paramref name="problem"/> when they are not whole and sound.</summary>
    public static GhostPath? FromBytes(ReadOnlySpan<byte> frames, int count, out string problem)
    {
        problem = string.Empty;
        if (count < 1 || frames.Length != count * BytesPerFrame)
        {
            problem = $"it should hold {count} frames of {BytesPerFrame} bytes but has {frames.Length} bytes of them";
            return null;
        }

        var path = new GhostPath(count);
        for (var i = 0; i < count; i++)
        {
            var frame = frames.Slice(i * BytesPerFrame, BytesPerFrame);
            var position = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(frame),
                BinaryPrimitives.ReadSingleLittleEndian(frame[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(frame[8..]));
            var steer = (sbyte)frame[12];
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z) || steer is < -1 or > 1)
            {
                problem = $"frame {i + 1} is not a car's position and steering";
                return null;
            }

            if (i > 0 && frame[13] < path.donuts[i - 1])
            {
                problem = $"the donut count goes down at frame {i + 1}";
                return null;
            }

            path.Append(position, steer, frame[13]);
        }

        return path;
    }

    private int Clamp(int frame) => Math.Clamp(frame, 0, Math.Max(0, Count - 1));
}
