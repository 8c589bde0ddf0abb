/*
 * Packs recorded frames into a compact byte stream and unpacks them again. FrameEncoder compares
 * each frame with the one before and appends the differences to a ByteChunks buffer; FrameDecoder
 * lays those differences over the frame it read last. Frames therefore decode only in order from
 * the first, and both sides must agree on the flag bits, the order of the parts and the default
 * starting frame. Typed text, scroll and the full-screen toggle belong to a single frame and are
 * not carried forward.
 */
using System.Buffers.Binary;
using System.Text;

namespace RoadHaul.Game.Replays;

/// <summary>
/// A frame is written as what changed since the one before: a byte of flags, then only the parts it names.
/// A frame that repeats the last (a held key, a pointer at rest, a steady clock) takes that one byte. The
/// rarer parts are named in a second byte, present only when the first says so.
/// </summary>
internal static class FrameFlags
{
    /// <summary>
    /// These bits are the stored format, so renumbering them makes existing recordings unreadable.
    /// </summary>
    public const byte Actions = 0x01, Pointer = 0x02, Keys = 0x04, Clock = 0x08, Screen = 0x10, Typed = 0x20, Scroll = 0x40, More = 0x80;

    // The second byte.
    public const byte FullScreen = 0x01, Pad = 0x02, Known = FullScreen | Pad;
}

/// <summary>Writes frames as they are recorded.</summary>
public sealed class FrameEncoder
{
    private readonly ByteChunks _out = new();
    private ReplayFrame _previous;

    public int Count { get; private set; }

    public long Bytes => _out.Length;

    public void Add(in ReplayFrame f)
    {
        byte flags = 0;
        // The first frame has no predecessor, so actions, pointer and screen are forced out; the
        // decoder refuses a first frame without them.
        bool first = Count == 0;
        if (first || !f.SameActions(_previous)) flags |= FrameFlags.Actions;
        if (first || f.Pointer != _previous.Pointer || f.PointerDown != _previous.PointerDown) flags |= FrameFlags.Pointer;
        // Keys, clock and pad need no forcing: both sides start from a default frame, so an
        // unwritten part decodes to the same default.
        if (f.Keys != _previous.Keys) flags |= FrameFlags.Keys;
        if (f.ClockTicks != _previous.ClockTicks) flags |= FrameFlags.Clock;
        if (first || f.ScreenWidth != _previous.ScreenWidth || f.ScreenHeight != _previous.ScreenHeight) flags |= FrameFlags.Screen;
        // Tested for presence, not change: the same text typed in two successive frames must be
        // written twice.
        if (!string.IsNullOrEmpty(f.Typed)) flags |= FrameFlags.Typed;
        if (f.Scroll != 0f) flags |= FrameFlags.Scroll;
        byte more = 0;
        if (f.ToggledFullScreen) more |= FrameFlags.FullScreen;
        if (!f.SamePad(_previous)) more |= FrameFlags.Pad;
        if (more != 0) flags |= FrameFlags.More;
        // Flags go first because they tell the decoder which parts follow. If only the clock
        // changed, to 300 ticks, the frame is three bytes: 08, then the varint AC 02.
        _out.Write(flags);
        if (more != 0) _out.Write(more);
        if ((flags & FrameFlags.Actions) != 0)
        {
            for (int a = 0; a < ReplayFrame.ActionCount; a++) _out.Write(f.Actions[a]);
        }
        if ((flags & FrameFlags.Pointer) != 0)
        {
            _out.Write(f.Pointer.X);
            _out.Write(f.Pointer.Y);
            _out.Write(f.PointerDown ? (byte)1 : (byte)0);
        }
        if ((flags & FrameFlags.Keys) != 0) _out.Write(f.Keys);
        if ((flags & FrameFlags.Clock) != 0) _out.WriteVarint((uint)f.ClockTicks);
        if ((flags & FrameFlags.Screen) != 0)
        {
            _out.WriteVarint((uint)f.ScreenWidth);
            _out.WriteVarint((uint)f.ScreenHeight);
        }
        if ((flags & FrameFlags.Typed) != 0) _out.Write(f.Typed!);
        if ((flags & FrameFlags.Scroll) != 0) _out.Write(f.Scroll);
        if ((more & FrameFlags.Pad) != 0)
        {
            _out.Write(f.PadConnected ? (byte)1 : (byte)0);
            _out.WriteVarint(f.PadButtons);
            for (int a = 0; a < ReplayFrame.AxisCount; a++) _out.Write(f.PadAxes[a]);
        }
        _previous = f;
        // Typed text is never compared with the previous frame, so the string need not be kept.
        _previous.Typed = null;
        Count++;
    }

    /// <summary>The frames so far, for a file.</summary>
    public byte[] ToArray() => _out.ToArray();
}

/// <summary>Reads frames back one at a time, in order; each is checked as it is read.</summary>
public sealed class FrameDecoder
{
    private readonly byte[] _data;
    private int _at;
    /// <summary>
    /// Running state: parts a frame does not name keep the values they had here.
    /// </summary>
    private ReplayFrame _current;

    public FrameDecoder(byte[] data) => _data = data;

    /// <summary>Frames read so far.</summary>
    public int Position { get; private set; }

    /// <summary>
    /// Check this before TryNext, which reports a normal end of data as "cut short".
    /// </summary>
    public bool AtEnd => _at >= _data.Length;

    /// <summary>The next frame; false with the reason when the data ends or is damaged there.</summary>
    public bool TryNext(out ReplayFrame frame, out string error)
    {
        frame = default;
        error = string.Empty;
        try
        {
            byte flags = _data[_at++];
            if (Position == 0 && (flags & (FrameFlags.Actions | FrameFlags.Pointer | FrameFlags.Screen)) != (FrameFlags.Actions | FrameFlags.Pointer | FrameFlags.Screen))
                return Damaged(out error);
            byte more = (flags & FrameFlags.More) != 0 ? _data[_at++] : (byte)0;
            // Refuses unknown bits, whose data could not be skipped, and an empty second byte,
            // which the encoder never writes.
            if ((more & ~FrameFlags.Known) != 0 || (flags & FrameFlags.More) != 0 && more == 0) return Damaged(out error);
            // One-frame values are cleared first, or text typed once would repeat in every later
            // frame.
            _current.Typed = null;
            _current.Scroll = 0f;
            _current.ToggledFullScreen = (more & FrameFlags.FullScreen) != 0;
            if ((flags & FrameFlags.Actions) != 0)
            {
                for (int a = 0; a < ReplayFrame.ActionCount; a++)
                {
                    float v = Float();
                    // Written as a negated range so that NaN, which fails both comparisons, is
                    // refused too.
                    if (!(v >= 0f && v <= 1f)) return Damaged(out error);
                    _current.Actions[a] = v;
                }
            }
            if ((flags & FrameFlags.Pointer) != 0)
            {
                _current.Pointer = new System.Numerics.Vector2(Float(), Float());
                byte down = _data[_at++];
                if (down > 1 || !float.IsFinite(_current.Pointer.X) || !float.IsFinite(_current.Pointer.Y)) return Damaged(out error);
                _current.PointerDown = down == 1;
            }
            if ((flags & FrameFlags.Keys) != 0)
            {
                _current.Keys = BinaryPrimitives.ReadUInt64LittleEndian(_data.AsSpan(_at, 8));
                _at += 8;
            }
            if ((flags & FrameFlags.Clock) != 0)
            {
                uint ticks = Varint();
                if (ticks > int.MaxValue) return Damaged(out error);
                _current.ClockTicks = (int)ticks;
            }
            if ((flags & FrameFlags.Screen) != 0)
            {
                uint w = Varint(), h = Varint();
                if (w is < 1 or > 16384 || h is < 1 or > 16384) return Damaged(out error);
                _current.ScreenWidth = (int)w;
                _current.ScreenHeight = (int)h;
            }
            if ((flags & FrameFlags.Typed) != 0)
            {
                uint n = Varint();
                // The limit counts UTF-8 bytes, not characters. Adding int and uint gives a long,
                // so the end check cannot wrap round.
                if (n > 4096 || _at + n > _data.Length) return Damaged(out error);
                _current.Typed = Encoding.UTF8.GetString(_data, _at, (int)n);
                _at += (int)n;
            }
            if ((flags & FrameFlags.Scroll) != 0)
            {
                _current.Scroll = Float();
                if (!float.IsFinite(_current.Scroll)) return Damaged(out error);
            }
            if ((more & FrameFlags.Pad) != 0)
            {
                byte connected = _data[_at++];
                uint buttons = Varint();
                // Only the lowest ButtonCount bits may be set.
                if (connected > 1 || buttons >= 1u << ReplayFrame.ButtonCount) return Damaged(out error);
                _current.PadConnected = connected == 1;
                _current.PadButtons = buttons;
                for (int a = 0; a < ReplayFrame.AxisCount; a++)
                {
                    float v = Float();
                    if (!(v >= -1f && v <= 1f)) return Damaged(out error);
                    _current.PadAxes[a] = v;
                }
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // Reads past the end arrive here as exceptions instead of being tested one by one. The
            // position and running state may already have moved part-way through the frame, so
            // decoding cannot resume after a failure.
            error = $"cut short at frame {Position}";
            return false;
        }
        frame = _current;
        // Counts only whole frames, so an error message names the zero-based index of the frame
        // that failed.
        Position++;
        return true;
    }

    private bool Damaged(out string error)
    {
        error = $"damaged at frame {Position}";
        return false;
    }

    private float Float()
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(_at, 4));
        _at += 4;
        return v;
    }

    private uint Varint()
    {
        uint v = 0;
        // Five groups of seven bits cover a uint. AC 02 gives 44, then 2 shifted by 7 is 256,
        // together 300.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = _data[_at++];
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        // A fifth byte that still asks for more is malformed; this exception sends it to TryNext's
        // handler, which reports it as cut short.
        throw new IndexOutOfRangeException();
    }
}
