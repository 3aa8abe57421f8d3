/*
 * Packs device readings as differences, so a field that did not change costs no bytes. Write
 * compares two readings to build a mask and then appends the marked fields in a fixed order;
 * TryRead decodes the mask, checks that everything it promises is there, and overwrites just those
 * fields of the reading it is handed. Frames therefore only make sense in sequence: the reader
 * must hold the very reading the writer compared against. Recording does this twice, when checking
 * and when playing, each time starting from a default reading and carrying it across blocks.
 */
using System.Buffers.Binary;
using Cellblock.Desktop.Input;

namespace Cellblock.Desktop.Replay;

/// <summary>
/// One frame of a recording: a mask of the fields that differ from the frame before, then those fields; floats
/// are kept bit for bit, so a replayed frame reads exactly what the recorded one did.
/// </summary>
internal static class FrameCodec
{
    /// <summary>Writes <paramref name="current"/> against <paramref name="previous"/>; returns the bytes written (at most <see cref="RecordingFormat.MaxFrameBytes"/>).</summary>
    public static int Write(Span<byte> into, in DeviceReading previous, in DeviceReading current, bool withHash, ulong hash)
    {
        var mask = 0;
        if (!Same(previous.FrameTime, current.FrameTime))
        {
            mask |= RecordingFormat.FrameTimeBit;
        }

        // A pair shares one bit, so a change in either half writes both halves, 8 bytes.
        if (!Same(previous.ScreenSize.X, current.ScreenSize.X) || !Same(previous.ScreenSize.Y, current.ScreenSize.Y))
        {
            mask |= RecordingFormat.ScreenBit;
        }

        if (!Same(previous.DisplayScale, current.DisplayScale))
        {
            mask |= RecordingFormat.ScaleBit;
        }

        if (!Same(previous.Pointer.X, current.Pointer.X) || !Same(previous.Pointer.Y, current.Pointer.Y))
        {
            mask |= RecordingFormat.PointerBit;
        }

        // The five booleans are compared as one packed byte, which is kept because the same byte
        // is written further down.
        var flags = Flags(current);
        if (flags != Flags(previous))
        {
            mask |= RecordingFormat.FlagsBit;
        }

        if (!Same(previous.Scroll, current.Scroll))
        {
            mask |= RecordingFormat.ScrollBit;
        }

        if (previous.KeysHeld != current.KeysHeld)
        {
            mask |= RecordingFormat.KeysHeldBit;
        }

        if (previous.KeysQueued != current.KeysQueued)
        {
            mask |= RecordingFormat.KeysQueuedBit;
        }

        if (previous.ButtonsHeld != current.ButtonsHeld)
        {
            mask |= RecordingFormat.ButtonsBit;
        }

        if (!Same(previous.Stick.X, current.Stick.X) || !Same(previous.Stick.Y, current.Stick.Y))
        {
            mask |= RecordingFormat.StickBit;
        }

        // This bit follows the caller's choice, not a comparison; without it the hash argument is
        // ignored.
        if (withHash)
        {
            mask |= RecordingFormat.HashBit;
        }

        var at = 0;
        // A mask below 0x80 fits in one byte, so an unchanged frame without a hash is a single
        // zero byte.
        if (mask < 0x80)
        {
            into[at++] = (byte)mask;
        }
        else
        {
            // The top bit says a second byte follows, and the low seven bits go first. A mask of
            // 0x281 becomes 0x81, 0x05. The second byte carries mask bits 7 to 14, so a new
            // field's bit must not lie above those.
            into[at++] = (byte)(0x80 | (mask & 0x7F));
            into[at++] = (byte)(mask >> 7);
        }

        // Nothing in the bytes labels a field, so the order from here down must stay the same as
        // in TryRead.
        if ((mask & RecordingFormat.FrameTimeBit) != 0)
        {
            at += PutFloat(into[at..], current.FrameTime);
        }

        if ((mask & RecordingFormat.ScreenBit) != 0)
        {
            at += PutFloat(into[at..], current.ScreenSize.X);
            at += PutFloat(into[at..], current.ScreenSize.Y);
        }

        if ((mask & RecordingFormat.ScaleBit) != 0)
        {
            at += PutFloat(into[at..], current.DisplayScale);
        }

        if ((mask & RecordingFormat.PointerBit) != 0)
        {
            at += PutFloat(into[at..], current.Pointer.X);
            at += PutFloat(into[at..], current.Pointer.Y);
        }

        if ((mask & RecordingFormat.FlagsBit) != 0)
        {
            into[at++] = flags;
        }

        if ((mask & RecordingFormat.ScrollBit) != 0)
        {
            at += PutFloat(into[at..], current.Scroll);
        }

        if ((mask & RecordingFormat.KeysHeldBit) != 0)
        {
            // Little-endian is spelled out so that the bytes do not depend on the machine.
            BinaryPrimitives.WriteUInt32LittleEndian(into[at..], current.KeysHeld);
            at += 4;
        }

        if ((mask & RecordingFormat.KeysQueuedBit) != 0)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(into[at..], current.KeysQueued);
            at += 4;
        }

        if ((mask & RecordingFormat.ButtonsBit) != 0)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(into[at..], current.ButtonsHeld);
            at += 4;
        }

        if ((mask & RecordingFormat.StickBit) != 0)
        {
            at += PutFloat(into[at..], current.Stick.X);
            at += PutFloat(into[at..], current.Stick.Y);
        }

        if (withHash)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(into[at..], hash);
            at += 8;
        }

        return at;
    }

    /// <summary>
    /// Reads the frame at <paramref name="at"/> into <paramref name="reading"/>, which holds the frame before;
    /// false when the bytes run out or the mask names fields this format does not have.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> from, ref int at, ref DeviceReading reading, out bool hasHash, out ulong hash)
    {
        // Set first so that each early return leaves both outputs defined.
        hasHash = false;
        hash = 0;
        if (at >= from.Length)
        {
            return false;
        }

        int mask = from[at++];
        if ((mask & 0x80) != 0)
        {
            if (at >= from.Length)
            {
                return false;
            }

            // Undoes the split in Write: 0x81, 0x05 gives 0x01 | (5 << 7) = 0x281.
            mask = (mask & 0x7F) | (from[at++] << 7);
        }

        // Both checks come before any field is touched, so a refused frame leaves the reading as
        // it was, though the position has already passed the mask. Unknown bits must be refused
        // because Length counts nothing for them. Once this passes, the reads below need no bounds
        // checks of their own.
        if ((mask & ~RecordingFormat.KnownBits) != 0 || from.Length - at < Length(mask))
        {
            return false;
        }

        if ((mask & RecordingFormat.FrameTimeBit) != 0)
        {
            reading.FrameTime = TakeFloat(from, ref at);
        }

        if ((mask & RecordingFormat.ScreenBit) != 0)
        {
            // C# evaluates arguments from left to right, so X is taken before Y, as Write put
            // them.
            reading.ScreenSize = new(TakeFloat(from, ref at), TakeFloat(from, ref at));
        }

        if ((mask & RecordingFormat.ScaleBit) != 0)
        {
            reading.DisplayScale = TakeFloat(from, ref at);
        }

        if ((mask & RecordingFormat.PointerBit) != 0)
        {
            reading.Pointer = new(TakeFloat(from, ref at), TakeFloat(from, ref at));
        }

        if ((mask & RecordingFormat.FlagsBit) != 0)
        {
            // One changed flag brings the whole byte, so all five booleans are set again,
            // including those that turn false.
            var flags = from[at++];
            reading.Read = (flags & RecordingFormat.ReadFlag) != 0;
            reading.PointerHeld = (flags & RecordingFormat.PointerHeldFlag) != 0;
            reading.PointerPressedBetween = (flags & RecordingFormat.PointerPressedFlag) != 0;
            reading.PadConnected = (flags & RecordingFormat.PadFlag) != 0;
            reading.WentToBackground = (flags & RecordingFormat.BackgroundFlag) != 0;
        }

        if ((mask & RecordingFormat.ScrollBit) != 0)
        {
            reading.Scroll = TakeFloat(from, ref at);
        }

        if ((mask & RecordingFormat.KeysHeldBit) != 0)
        {
            reading.KeysHeld = TakeUInt(from, ref at);
        }

        if ((mask & RecordingFormat.KeysQueuedBit) != 0)
        {
            reading.KeysQueued = TakeUInt(from, ref at);
        }

        if ((mask & RecordingFormat.ButtonsBit) != 0)
        {
            reading.ButtonsHeld = TakeUInt(from, ref at);
        }

        if ((mask & RecordingFormat.StickBit) != 0)
        {
            reading.Stick = new(TakeFloat(from, ref at), TakeFloat(from, ref at));
        }

        // The hash is handed out separately and is not part of the reading, so it does not carry
        // over: a frame without one reports hasHash false and 0.
        if ((mask & RecordingFormat.HashBit) != 0)
        {
            hasHash = true;
            hash = BinaryPrimitives.ReadUInt64LittleEndian(from[at..]);
            at += 8;
        }

        // The position now stands just past this frame; Recording.Parse relies on that to find the
        // next one and to spot bytes left over in a block.
        return true;
    }

    /// <summary>The bytes the fields <paramref name="mask"/> names take after it.</summary>
    private static int Length(int mask)
    {
        // Each size must equal what Write puts and TryRead takes for that bit, or the check in
        // TryRead lets a short frame through or refuses a whole one. A pointer and a flags change
        // need 8 + 1 = 9; all the fields together need 57, besides one or two mask bytes.
        var n = 0;
        n += (mask & RecordingFormat.FrameTimeBit) != 0 ? 4 : 0;
        n += (mask & RecordingFormat.ScreenBit) != 0 ? 8 : 0;
        n += (mask & RecordingFormat.ScaleBit) != 0 ? 4 : 0;
        n += (mask & RecordingFormat.PointerBit) != 0 ? 8 : 0;
        n += (mask & RecordingFormat.FlagsBit) != 0 ? 1 : 0;
        n += (mask & RecordingFormat.ScrollBit) != 0 ? 4 : 0;
        n += (mask & RecordingFormat.KeysHeldBit) != 0 ? 4 : 0;
        n += (mask & RecordingFormat.KeysQueuedBit) != 0 ? 4 : 0;
        n += (mask & RecordingFormat.ButtonsBit) != 0 ? 4 : 0;
        n += (mask & RecordingFormat.StickBit) != 0 ? 8 : 0;
        n += (mask & RecordingFormat.HashBit) != 0 ? 8 : 0;
        return n;
    }

    /// <summary>
    /// Gives each boolean its own bit; a flag added here must also be unpacked in TryRead, or
    /// replay would lose it.
    /// </summary>
    private static byte Flags(in DeviceReading r) => (byte)(
        (r.Read ? RecordingFormat.ReadFlag : 0)
        | (r.PointerHeld ? RecordingFormat.PointerHeldFlag : 0)
        | (r.PointerPressedBetween ? RecordingFormat.PointerPressedFlag : 0)
        | (r.PadConnected ? RecordingFormat.PadFlag : 0)
        | (r.WentToBackground ? RecordingFormat.BackgroundFlag : 0));

    // Bit for bit: -0 differs from 0 and a NaN is kept as it came.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Writes the raw bits, so NaN payloads and the sign of zero survive, and returns the width so
    /// that the caller can advance its position.
    /// </summary>
    private static int PutFloat(Span<byte> into, float value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(into, BitConverter.SingleToInt32Bits(value));
        return 4;
    }

    /// <summary>
    /// The inverse of PutFloat, moving the position on by 4. It throws if fewer than 4 bytes
    /// remain, which the length check in TryRead rules out.
    /// </summary>
    private static float TakeFloat(ReadOnlySpan<byte> from, ref int at)
    {
        var value = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(from[at..]));
        at += 4;
        return value;
    }

    /// <summary>
    /// Advances the position in the same way, for the key and button masks.
    /// </summary>
    private static uint TakeUInt(ReadOnlySpan<byte> from, ref int at)
    {
        var value = BinaryPrimitives.ReadUInt32LittleEndian(from[at..]);
        at += 4;
        return value;
    }
}
