using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// A fingerprint of where a game stands: the game clock, the record as it would be saved, the warden, every
/// prisoner (where he is and what he is doing), the carried pile, the stocks and the security. Two runs with the
/// same fingerprint at a frame are playing the same game; a replay compares them to find the frame where they
/// part. Taking one allocates nothing.
/// </summary>
public sealed class GameStateHash(Prison prison, GameClock clock)
{
    private readonly XxHash64 hash = new();
    private readonly byte[] scratch = new byte[64];
    private int used;

    /// <summary>The fingerprint of the game as it stands now.</summary>
    public ulong Current()
    {
        hash.Reset();
        used = 0;
        Add(clock.FrameCount);
        Add(clock.Time);
        var bootstrap = prison.Bootstrap;
        var player = bootstrap.PlayerData;
        if (player != null)
        {
            Flush();
            var encoder = SaveEncoder.Take();
            try
            {
                hash.Append(MemoryMarshal.AsBytes(encoder.Encode(player)));
            }
            finally
            {
                encoder.Return();
            }
        }

        Add(prison.Warden.SceneObject.Transform.Position);
        Add(prison.Warden.SceneObject.Transform.Rotation);
        if (bootstrap.GameData is { } game)
        {
            Add(game.securityLevel);
            Add(game.raid ? 1 : 0);
            Add(game.playerStack?.Count ?? -1);
            if (game.allPrisoners is { } prisoners)
            {
                Add(prisoners.Count);
                foreach (var prisoner in prisoners)
                {
                    Add(prisoner.SceneObject.Transform.Position);
                    Add((int)prisoner.state);
                }
            }

            if (game.stocks is { } stocks)
            {
                foreach (var stock in stocks)
                {
                    Add(stock.items.Count);
                }
            }
        }

        Flush();
        return hash.GetCurrentHashAsUInt64();
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    private void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    private void Add(int value)
    {
        Room(4);
        BitConverter.TryWriteBytes(scratch.AsSpan(used), value);
        used += 4;
    }

    private void Add(long value)
    {
        Room(8);
        BitConverter.TryWriteBytes(scratch.AsSpan(used), value);
        used += 8;
    }

    private void Room(int bytes)
    {
        if (used + bytes > scratch.Length)
        {
            Flush();
        }
    }

    private void Flush()
    {
        hash.Append(scratch.AsSpan(0, used));
        used = 0;
    }
}
