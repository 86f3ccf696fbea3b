using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// Writes the raw input the backend (or the built-in player) put in place for a frame, and puts it back exactly, so a
/// recorded run can be played again frame by frame. Also carries the frame's view size and window focus.
/// </summary>
public static class InputRecording
{
    /// <summary>Changes whenever the frame layout below changes; a recording of another layout is refused.</summary>
    public const int FrameFormat = 1;

    /// <summary>Writes this frame's raw input, view size and focus.</summary>
    public static void Write(BinaryWriter output, World world)
    {
        var w = world.Input.Writer;
        output.Write(world.Screen.Width);
        output.Write(world.Screen.Height);
        output.Write(world.Focus.ReportedFocus);
        Write(output, w.MousePosition);
        output.Write(w.MouseHeld);
        WriteFingers(output, w.Fingers);
        WriteFingers(output, w.Releases);
        WriteFlags(output, w.Keys);
        WriteFlags(output, w.KeysPressed);
        output.Write(w.GamepadConnected);
        Write(output, w.LeftStick);
        Write(output, w.RightStick);
        output.Write(w.LeftTrigger);
        output.Write(w.RightTrigger);
        WriteFlags(output, w.Buttons);
    }

    /// <summary>Puts a frame written by <see cref="Write"/> in place of whatever the devices reported.</summary>
    /// <exception cref="InvalidDataException">The frame is cut short or holds values no device gives.</exception>
    public static void Read(BinaryReader input, World world) => Read(input, world.Input.Writer, world);

    /// <summary>Reads past one frame, checking it, without putting it anywhere.</summary>
    /// <exception cref="InvalidDataException">The frame is cut short or holds values no device gives.</exception>
    public static void Skip(BinaryReader input, InputWriter scratch) => Read(input, scratch, null);

    private static void Read(BinaryReader input, InputWriter w, World? world)
    {
        var width = input.ReadInt32();
        var height = input.ReadInt32();
        if (width is < 1 or > 16384 || height is < 1 or > 16384)
        {
            throw new InvalidDataException($"a frame's view size {width}x{height} is out of range");
        }

        var focused = input.ReadBoolean();
        if (world is not null)
        {
            world.Screen.SetSize(width, height);
            world.Focus.SetFocused(focused);
        }

        w.SetMouse(ReadVector(input), input.ReadBoolean());
        ReadFingers(input, w.Fingers);
        ReadFingers(input, w.Releases);
        ReadFlags(input, w.Keys);
        ReadFlags(input, w.KeysPressed);
        var connected = input.ReadBoolean();
        var left = ReadStick(input);
        var right = ReadStick(input);
        var leftTrigger = ReadTrigger(input);
        w.RestoreGamepad(connected, left, right, leftTrigger, ReadTrigger(input));
        ReadFlags(input, w.Buttons);
    }

    private static Vector2 ReadStick(BinaryReader input)
    {
        var v = ReadVector(input);
        if (v.X is < -1f or > 1f || v.Y is < -1f or > 1f)
        {
            throw new InvalidDataException($"a frame holds a gamepad stick at ({v.X}, {v.Y}), outside [-1, 1]");
        }

        return v;
    }

    private static float ReadTrigger(BinaryReader input)
    {
        var value = input.ReadSingle();
        if (!(value is >= 0f and <= 1f))
        {
            throw new InvalidDataException($"a frame holds a gamepad trigger at {value}, outside [0, 1]");
        }

        return value;
    }

    private static void Write(BinaryWriter output, Vector2 v)
    {
        output.Write(v.X);
        output.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader input)
    {
        var x = input.ReadSingle();
        var y = input.ReadSingle();
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            throw new InvalidDataException("a frame holds a position that is not a finite number");
        }

        return new Vector2(x, y);
    }

    private static void WriteFingers(BinaryWriter output, List<RawFinger> fingers)
    {
        output.Write((byte)Math.Min(fingers.Count, byte.MaxValue));
        for (var i = 0; i < fingers.Count && i < byte.MaxValue; i++)
        {
            output.Write(fingers[i].Id);
            Write(output, fingers[i].Position);
            output.Write(fingers[i].Cancelled);
        }
    }

    private static void ReadFingers(BinaryReader input, List<RawFinger> into)
    {
        into.Clear();
        int count = input.ReadByte();
        for (var i = 0; i < count; i++)
        {
            var id = input.ReadInt32();
            var position = ReadVector(input);
            into.Add(new RawFinger(id, position, input.ReadBoolean()));
        }
    }

    private static void WriteFlags(BinaryWriter output, bool[] flags)
    {
        output.Write((ushort)flags.Length);
        for (var i = 0; i < flags.Length; i += 8)
        {
            byte b = 0;
            for (var bit = 0; bit < 8 && i + bit < flags.Length; bit++)
            {
                if (flags[i + bit])
                {
                    b |= (byte)(1 << bit);
                }
            }

            output.Write(b);
        }
    }

    private static void ReadFlags(BinaryReader input, bool[] flags)
    {
        var length = input.ReadUInt16();
        if (length != flags.Length)
        {
            throw new InvalidDataException($"a frame holds {length} keys or buttons where this build has {flags.Length}");
        }

        for (var i = 0; i < flags.Length; i += 8)
        {
            var b = input.ReadByte();
            for (var bit = 0; bit < 8 && i + bit < flags.Length; bit++)
            {
                flags[i + bit] = (b & (1 << bit)) != 0;
            }
        }
    }
}
