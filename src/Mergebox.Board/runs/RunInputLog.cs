using System.Buffers.Binary;
using System.IO.Compression;
using Mergebox.Engine.Inputs;

namespace Mergebox.Game.Gameplay;

/// <summary>One recorded push: the frame that takes it in (frames counted from the game's start) and what it was.</summary>
public readonly record struct RecordedInput(int Frame, InputEvent Event);

/// <summary>
/// Everything that entered one game from outside, in order, each event with the frame that took it in. Kept as a
/// compact byte stream (frame gaps as varints, a pointer's height only when it changed, deflated, base64 in the run
/// file): a long run of drags stays a few tens of kilobytes.
/// </summary>
public sealed class RunInputLog
{
    /// <summary>The most events a file may hold: about a week of play at the densest recorded pace.</summary>
    public const int MAX_EVENTS = 4_000_000;

    /// <summary>The most bytes the events may inflate to; a bomb of zeros stops here.</summary>
    public const int MAX_INFLATED_BYTES = 64 * 1024 * 1024;

    private const byte Y_SAME = 0x80;

    /// <summary>The most ticks one frame plays (the engine's own cap on physics steps a frame).</summary>
    public const int MAX_TICKS = 8;

    /// <summary>The most bytes one game's log grows to; a game longer than that stops recording (a week-long soak).</summary>
    public const int MAX_LOG_BYTES = 8 * 1024 * 1024;

    private readonly MemoryStream bytes = new();
    private int lastFrame;
    private float lastY = float.NaN;
    // Where the events of the last frame begin, so a run that ends in that frame leaves them out.
    private (long length, int count) lastFrameStart;

    public int Count { get; private set; }

    /// <summary>The game grew past <see cref="MAX_LOG_BYTES"/>: nothing after is recorded.</summary>
    public bool Full { get; private set; }

    /// <summary>The frame of the last event recorded (0 before any).</summary>
    public int LastFrame => lastFrame;

    public void Add(int frame, InputEvent e)
    {
        if (frame < lastFrame) throw new ArgumentOutOfRangeException(nameof(frame), "events are recorded in frame order");
        if (Full || bytes.Length > MAX_LOG_BYTES || Count >= MAX_EVENTS)
        {
            Full = true;
            return;
        }
        if (frame > lastFrame || Count == 0) lastFrameStart = (bytes.Length, Count);
        WriteVarint(bytes, (uint)(frame - lastFrame));
        lastFrame = frame;
        bool pointer = e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp;
        bool sameY = pointer && BitConverter.SingleToInt32Bits(e.Y) == BitConverter.SingleToInt32Bits(lastY);
        bytes.WriteByte((byte)((byte)e.Kind | (sameY ? Y_SAME : 0)));
        Span<byte> f = stackalloc byte[4];
        switch (e.Kind)
        {
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp:
                BinaryPrimitives.WriteSingleLittleEndian(f, e.X);
                bytes.Write(f);
                if (!sameY)
                {
                    BinaryPrimitives.WriteSingleLittleEndian(f, e.Y);
                    bytes.Write(f);
                    lastY = e.Y;
                }
                break;
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                WriteVarint(bytes, (uint)e.Key);
                break;
            case InputEventKind.Scroll or InputEventKind.Resume:
                BinaryPrimitives.WriteSingleLittleEndian(f, e.X);
                bytes.Write(f);
                break;
            case InputEventKind.Ticks:
                WriteVarint(bytes, (uint)e.X);
                break;
        }
        Count++;
    }

    /// <summary>The events taken in before frame <paramref name="end"/>, deflated and in base64, and how many they are.</summary>
    public (string text, int count) Encode(int end)
    {
        var (length, count) = lastFrame >= end && Count > 0 ? lastFrameStart : (bytes.Length, Count);
        if (lastFrame > end) throw new ArgumentOutOfRangeException(nameof(end), "a run ends no earlier than its game's last frame but one");
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(bytes.GetBuffer(), 0, (int)length);
        return (Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length), count);
    }

    /// <summary>
    /// Reads what <see cref="Encode"/> wrote; <paramref name="count"/> events, none after <paramref name="lastFrame"/>.
    /// Anything else (bad base64, a broken stream, too many events, an unknown kind) throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static List<RecordedInput> Decode(string text, int count, int lastFrame)
    {
        if (count < 0 || count > MAX_EVENTS) throw new InvalidDataException($"the inputs' count {count} is outside 0..{MAX_EVENTS}");
        byte[] packed;
        try { packed = Convert.FromBase64String(text); }
        catch (FormatException) { throw new InvalidDataException("the inputs are not base64"); }
        byte[] raw = Inflate(packed);
        var list = new List<RecordedInput>(Math.Min(count, 1 << 16));
        int pos = 0, frame = 0;
        float y = float.NaN;
        for (int i = 0; i < count; i++)
        {
            long next = frame + (long)ReadVarint(raw, ref pos);
            if (next > lastFrame) throw new InvalidDataException($"an input at frame {next} is past the run's end ({lastFrame})");
            frame = (int)next;
            byte head = Byte(raw, ref pos);
            var kind = (InputEventKind)(head & 0x7f);
            bool sameY = (head & Y_SAME) != 0;
            InputEvent e;
            switch (kind)
            {
                case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp:
                    float x = Single(raw, ref pos);
                    if (!sameY) y = Single(raw, ref pos);
                    else if (float.IsNaN(y)) throw new InvalidDataException("a pointer event repeats a height never given");
                    if (!float.IsFinite(x) || !float.IsFinite(y)) throw new InvalidDataException("a pointer position is not a number");
                    e = new InputEvent(kind, x, y);
                    break;
                case InputEventKind.PointerCancel or InputEventKind.Pause when !sameY:
                    e = new InputEvent(kind, 0, 0);
                    break;
                case InputEventKind.Ticks when !sameY:
                    uint ticks = ReadVarint(raw, ref pos);
                    if (ticks > MAX_TICKS) throw new InvalidDataException($"a frame of {ticks} ticks is longer than a frame plays ({MAX_TICKS})");
                    e = new InputEvent(kind, ticks, 0);
                    break;
                case InputEventKind.Resume when !sameY:
                    float away = Single(raw, ref pos);
                    if (!float.IsFinite(away) || away < 0) throw new InvalidDataException("a time away is not a number of seconds");
                    e = new InputEvent(kind, away, 0);
                    break;
                case InputEventKind.KeyDown or InputEventKind.KeyUp when !sameY:
                    uint key = ReadVarint(raw, ref pos);
                    if (key > 4096) throw new InvalidDataException($"key {key} is no key");
                    e = new InputEvent(kind, 0, 0, (int)key);
                    break;
                case InputEventKind.Scroll when !sameY:
                    float amount = Single(raw, ref pos);
                    if (!float.IsFinite(amount)) throw new InvalidDataException("a wheel turn is not a number");
                    e = InputEvent.Scroll(amount);
                    break;
                default:
                    throw new InvalidDataException($"input {i} is of an unknown kind ({head})");
            }
            list.Add(new RecordedInput(frame, e));
        }
        if (pos != raw.Length) throw new InvalidDataException($"the inputs hold more than their count ({count})");
        return list;
    }

    private static byte[] Inflate(byte[] packed)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var raw = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (raw.Length + n > MAX_INFLATED_BYTES) throw new InvalidDataException($"the inputs inflate past {MAX_INFLATED_BYTES} bytes");
                raw.Write(buffer, 0, n);
            }
            return raw.ToArray();
        }
        catch (IOException e)
        {
            throw new InvalidDataException("the inputs are not a deflated stream: " + e.Message);
        }
    }

    private static byte Byte(byte[] raw, ref int pos)
    {
        if (pos >= raw.Length) throw new InvalidDataException("the inputs end in the middle of an event");
        return raw[pos++];
    }

    private static float Single(byte[] raw, ref int pos)
    {
        if (pos + 4 > raw.Length) throw new InvalidDataException("the inputs end in the middle of an event");
        float v = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(pos, 4));
        pos += 4;
        return v;
    }

    private static void WriteVarint(Stream s, uint v)
    {
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        s.WriteByte((byte)v);
    }

    private static uint ReadVarint(byte[] raw, ref int pos)
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte(raw, ref pos);
            v |= (uint)(b & 0x7f) << shift;
            if ((b & 0x80) == 0) return v;
        }
        throw new InvalidDataException("a frame gap in the inputs is too long");
    }
}
