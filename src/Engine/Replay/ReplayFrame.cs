/*
 * Stores one frame as a delta and restores it. Write compares the frame with the one before, puts
 * down a byte of Parts flags and then only the blocks whose flag is set; Read takes the flags and
 * overwrites just those blocks in an instance that still holds the previous frame. Nothing in the
 * stream marks where a block starts, so both methods must keep the same block order and widths.
 * Frames can therefore be decoded only in sequence, from the same starting values the writer
 * compared against.
 */
using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// What one frame took from outside the game: its length, the view's size, the input state and the
/// wall-clock reads made while it ran. Written as a change against the frame before, so a frame in
/// which nothing changed is one byte.
/// </summary>
public sealed class ReplayFrame
{
    public float Seconds;
    public int ViewWidth, ViewHeight;
    public readonly InputFrame Input = new();
    public readonly List<long> ClockTicks = new();

    /// <summary>
    /// These values go into the stream and the eight flags fill the byte, so changing one breaks
    /// existing recordings. A frame with a key change and a clock read starts with 8 + 128 = 136.
    /// </summary>
    [Flags]
    enum Parts : byte
    {
        Seconds = 1, View = 2, Mouse = 4, Keys = 8, Pad = 16, Touches = 32, Other = 64, Clock = 128,
    }

    /// <summary>This frame's values as they stand (the clock reads are not carried over).</summary>
    public void CopyFrom(ReplayFrame o)
    {
        Seconds = o.Seconds;
        ViewWidth = o.ViewWidth;
        ViewHeight = o.ViewHeight;
        CopyInput(o.Input, Input);
        // The clock reads are copied too, but Write looks only at its own frame's reads, so those
        // held by the previous frame do not affect the delta.
        ClockTicks.Clear();
        ClockTicks.AddRange(o.ClockTicks);
    }

    /// <summary>Every field of the input state, the frame's presses and taps included.</summary>
    public static void CopyInput(InputFrame from, InputFrame to)
    {
        to.CopyFrom(from);
        to.KeysPressed.AddRange(from.KeysPressed);
        to.MouseTapped = from.MouseTapped;
        to.Wheel = from.Wheel;
        to.Touches.Clear();
        to.Touches.AddRange(from.Touches);
    }

    /// <summary>Writes this frame as a change against <paramref name="prev"/>.</summary>
    public void Write(BinaryWriter w, ReplayFrame prev)
    {
        var a = Input;
        var b = prev.Input;
        Parts parts = 0;
        // Compares bits, not values: 0 and -0 count as different, and an unchanged NaN counts as
        // unchanged.
        if (BitConverter.SingleToInt32Bits(Seconds) != BitConverter.SingleToInt32Bits(prev.Seconds)) parts |= Parts.Seconds;
        if (ViewWidth != prev.ViewWidth || ViewHeight != prev.ViewHeight) parts |= Parts.View;
        // A tap is tested by itself because Read resets it each frame; it must be written even
        // when position and button are as before.
        if (a.MousePosition != b.MousePosition || a.MouseDown != b.MouseDown || a.MouseTapped) parts |= Parts.Mouse;
        if (!a.KeysDown.SetEquals(b.KeysDown) || a.KeysPressed.Count > 0) parts |= Parts.Keys;
        if (a.PadConnected != b.PadConnected || !a.PadButtonsDown.SetEquals(b.PadButtonsDown) || !a.PadAxes.AsSpan().SequenceEqual(b.PadAxes)) parts |= Parts.Pad;
        // The previous frame's touches count as well: when the last one ends, a block with count 0
        // is written, and that empties the reader's list.
        if (a.Touches.Count > 0 || b.Touches.Count > 0) parts |= Parts.Touches;
        if (a.Focused != b.Focused || a.QuitRequested != b.QuitRequested || a.Wheel != 0f) parts |= Parts.Other;
        if (ClockTicks.Count > 0) parts |= Parts.Clock;
        w.Write((byte)parts);
        if ((parts & Parts.Seconds) != 0) w.Write(Seconds);
        if ((parts & Parts.View) != 0) { w.Write7BitEncodedInt(ViewWidth); w.Write7BitEncodedInt(ViewHeight); }
        if ((parts & Parts.Mouse) != 0)
        {
            w.Write(a.MousePosition.X); w.Write(a.MousePosition.Y);
            w.Write((byte)((a.MouseDown ? 1 : 0) | (a.MouseTapped ? 2 : 0)));
        }
        if ((parts & Parts.Keys) != 0)
        {
            // Sorted because a set has no fixed order, so equal sets give equal bytes. KeysPressed
            // below keeps its own order and any repeats.
            var down = a.KeysDown.Select(k => (int)k).Order().ToArray();
            w.Write7BitEncodedInt(down.Length);
            foreach (int k in down) w.Write7BitEncodedInt(k);
            w.Write7BitEncodedInt(a.KeysPressed.Count);
            foreach (var k in a.KeysPressed) w.Write7BitEncodedInt((int)k);
        }
        if ((parts & Parts.Pad) != 0)
        {
            w.Write(a.PadConnected);
            var buttons = a.PadButtonsDown.Select(p => (int)p).Order().ToArray();
            w.Write7BitEncodedInt(buttons.Length);
            foreach (int p in buttons) w.Write7BitEncodedInt(p);
            // No length is written, so writer and reader need PadAxes of the same length.
            foreach (float v in a.PadAxes) w.Write(v);
        }
        if ((parts & Parts.Touches) != 0)
        {
            w.Write7BitEncodedInt(a.Touches.Count);
            foreach (var t in a.Touches) { w.Write7BitEncodedInt(t.Id); w.Write(t.Position.X); w.Write(t.Position.Y); }
        }
        if ((parts & Parts.Other) != 0)
        {
            // Focused adds 1 and QuitRequested adds 2, so a focused frame with a quit request
            // stores 3.
            w.Write((byte)((a.Focused ? 1 : 0) | (a.QuitRequested ? 2 : 0)));
            w.Write(a.Wheel);
        }
        if ((parts & Parts.Clock) != 0)
        {
            w.Write7BitEncodedInt(ClockTicks.Count);
            foreach (long t in ClockTicks) w.Write(t);
        }
    }

    /// <summary>Reads the next frame into this one, which holds the frame before it.</summary>
    public void Read(BinaryReader r)
    {
        var a = Input;
        // At the end of the stream this throws EndOfStreamException before any field has changed.
        var parts = (Parts)r.ReadByte();
        // Presses, taps, wheel and clock reads belong to one frame; the rest stays until it changes.
        a.KeysPressed.Clear();
        a.MouseTapped = false;
        a.Wheel = 0f;
        ClockTicks.Clear();
        if ((parts & Parts.Seconds) != 0) Seconds = r.ReadSingle();
        if ((parts & Parts.View) != 0) { ViewWidth = r.Read7BitEncodedInt(); ViewHeight = r.Read7BitEncodedInt(); }
        if ((parts & Parts.Mouse) != 0)
        {
            // Arguments are evaluated left to right, so X is read before Y, as Write put them.
            a.MousePosition = new Vector2(r.ReadSingle(), r.ReadSingle());
            int bits = r.ReadByte();
            a.MouseDown = (bits & 1) != 0;
            a.MouseTapped = (bits & 2) != 0;
        }
        if ((parts & Parts.Keys) != 0)
        {
            // The set is replaced, not patched: Write stores every held key even when only a press
            // set the flag.
            a.KeysDown.Clear();
            for (int i = r.Read7BitEncodedInt(); i > 0; i--) a.KeysDown.Add((Key)r.Read7BitEncodedInt());
            for (int i = r.Read7BitEncodedInt(); i > 0; i--) a.KeysPressed.Add((Key)r.Read7BitEncodedInt());
        }
        if ((parts & Parts.Pad) != 0)
        {
            a.PadConnected = r.ReadBoolean();
            a.PadButtonsDown.Clear();
            for (int i = r.Read7BitEncodedInt(); i > 0; i--) a.PadButtonsDown.Add((PadButton)r.Read7BitEncodedInt());
            for (int i = 0; i < a.PadAxes.Length; i++) a.PadAxes[i] = r.ReadSingle();
        }
        if ((parts & Parts.Touches) != 0)
        {
            a.Touches.Clear();
            for (int i = r.Read7BitEncodedInt(); i > 0; i--)
                a.Touches.Add(new TouchPoint(r.Read7BitEncodedInt(), new Vector2(r.ReadSingle(), r.ReadSingle())));
        }
        if ((parts & Parts.Other) != 0)
        {
            int bits = r.ReadByte();
            a.Focused = (bits & 1) != 0;
            a.QuitRequested = (bits & 2) != 0;
            a.Wheel = r.ReadSingle();
        }
        if ((parts & Parts.Clock) != 0)
            for (int i = r.Read7BitEncodedInt(); i > 0; i--) ClockTicks.Add(r.ReadInt64());
    }
}
