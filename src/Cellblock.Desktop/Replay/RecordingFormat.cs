namespace Cellblock.Desktop.Replay;

/// <summary>
/// The layout of a run's recording, our own and compact: a magic number and the format version, a header block
/// (the build's version, the seed, the bot if one played, the window's size, a fingerprint of the tuning file, the
/// saved data the run began from), then blocks of frames, then an end block with the frame count and the final state
/// fingerprint. Every block carries its kind, its length and a CRC-32 of both and its bytes, so a file cut short or
/// damaged anywhere is told from a whole one. All numbers are little-endian. Each frame is a mask of what changed
/// since the frame before and only those fields, floats stored bit for bit.
/// </summary>
internal static class RecordingFormat
{
    /// <summary>"CBRN" read as a little-endian number.</summary>
    public const uint Magic = 0x4E524243;

    public const ushort Version = 1;

    public const byte HeaderBlock = (byte)'H';
    public const byte FramesBlock = (byte)'F';
    public const byte EndBlock = (byte)'E';

    /// <summary>Kind, length: what stands before a block's bytes.</summary>
    public const int BlockHead = 5;

    /// <summary>The CRC after a block's bytes.</summary>
    public const int BlockTail = 4;

    /// <summary>A state fingerprint goes into the frame after every so many frames.</summary>
    public const int HashInterval = 60;

    /// <summary>A recording stops (and is finished properly) before it grows past this.</summary>
    public const long MaxRecordingBytes = 16L * 1024 * 1024;

    /// <summary>A file longer than this is no recording of ours; it is refused before it is read.</summary>
    public const long MaxFileBytes = 2 * MaxRecordingBytes;

    /// <summary>The longest block a reader takes: the header with the largest saved data the store keeps.</summary>
    public const int MaxBlockBytes = 5 * 1024 * 1024;

    /// <summary>The longest version text, in UTF-8 bytes.</summary>
    public const int MaxVersionBytes = 64;

    /// <summary>The most a frame record can take: the mask and every field.</summary>
    public const int MaxFrameBytes = 2 + 4 + 8 + 4 + 8 + 1 + 4 + 4 + 4 + 4 + 8 + 8;

    // What a frame's mask says follows it.
    public const int FrameTimeBit = 1 << 0;
    public const int ScreenBit = 1 << 1;
    public const int ScaleBit = 1 << 2;
    public const int PointerBit = 1 << 3;
    public const int FlagsBit = 1 << 4;
    public const int ScrollBit = 1 << 5;
    public const int KeysHeldBit = 1 << 6;
    public const int KeysQueuedBit = 1 << 7;
    public const int ButtonsBit = 1 << 8;
    public const int StickBit = 1 << 9;
    public const int HashBit = 1 << 10;
    public const int KnownBits = (1 << 11) - 1;

    // The flags byte.
    public const byte ReadFlag = 1 << 0;
    public const byte PointerHeldFlag = 1 << 1;
    public const byte PointerPressedFlag = 1 << 2;
    public const byte PadFlag = 1 << 3;
    public const byte BackgroundFlag = 1 << 4;

    /// <summary>Why a recording ended, in its end block.</summary>
    public const byte EndedWithRun = 0;
    public const byte EndedAtSizeLimit = 1;
}
