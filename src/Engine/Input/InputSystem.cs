using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// This frame's input: the primary pointer, touches with phases, keys and the gamepad. The backend writes raw
/// state into <see cref="Writer"/> before <see cref="World.Tick"/>; the frame's edges are worked out before any
/// component runs, so nothing reads input a frame late.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    /// <summary>The finger id the held left mouse button reports as.</summary>
    public const int MouseFingerId = 0;

    private const int NoFinger = int.MinValue;

    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _taps = new();
    private List<LiveFinger> _live = new();
    private List<LiveFinger> _nextLive = new();
    private readonly bool[] _keysNow = new bool[InputWriter.KeyCount];
    private readonly bool[] _keysBefore = new bool[InputWriter.KeyCount];
    private int _primaryId = NoFinger;
    private Vector2 _lastPointerPosition;
    private Vector2? _tapPosition;

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Input;

    /// <summary>Where raw device state goes for the next frame.</summary>
    public InputWriter Writer { get; } = new();

    /// <summary>The gamepad.</summary>
    public Gamepad Gamepad { get; } = new();

    /// <summary>When false only the first finger is reported; later fingers stay hidden until they lift.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>True in the frame the primary pointer (first touch, or the left mouse button) went down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True while the primary pointer is held, from the frame it went down to the frame before it went up.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the primary pointer went up (together with <see cref="PointerDown"/> for a tap that began and ended between two frames).</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer's position in view pixels from the bottom-left (the mouse's when nothing is pressed).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The finger id of the primary pointer, or null when none is down.</summary>
    public int? PrimaryFingerId => _primaryId == NoFinger ? null : _primaryId;

    /// <summary>Number of touches this frame, ended ones included.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>A touch by index, in the order the fingers went down.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>This frame's touches without copying.</summary>
    public ReadOnlySpan<Touch> Touches => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touches);

    /// <summary>
    /// Presses that began and ended between the last frame and this one (a quick click or tap), each reported once with
    /// its finger id and where it lifted; they never appear among <see cref="Touches"/>.
    /// </summary>
    public ReadOnlySpan<Touch> Taps => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_taps);

    /// <summary>The touch of a finger this frame, if it is reported.</summary>
    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                touch = _touches[i];
                return true;
            }
        }

        touch = default;
        return false;
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => KeyIndex(key) is var i and > 0 && _keysNow[i];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => KeyIndex(key) is var i and > 0 && _keysNow[i] && !_keysBefore[i];

    /// <summary>True in the frame the key was let go.</summary>
    public bool GetKeyUp(Key key) => KeyIndex(key) is var i and > 0 && !_keysNow[i] && _keysBefore[i];

    /// <inheritdoc />
    protected override void EarlyUpdate() => Latch();

    /// <summary>Turns the raw state into this frame's view; the world does this at the start of every frame.</summary>
    internal void Latch()
    {
        var w = Writer;
        LatchKeys(w);
        Gamepad.Latch(w);
        LatchTouches(w);
        LatchPointer(w);
        w.ClearFrameEvents();
    }

    private void LatchKeys(InputWriter w)
    {
        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        for (var i = 0; i < _keysNow.Length; i++)
        {
            // A tap shorter than a frame is kept for one frame so it is not lost.
            _keysNow[i] = w.Keys[i] || w.KeysPressed[i];
        }
    }

    private void LatchTouches(InputWriter w)
    {
        _touches.Clear();
        _nextLive.Clear();
        var shown = 0;

        // Fingers already down keep their place in the list.
        for (var i = 0; i < _live.Count; i++)
        {
            var f = _live[i];
            if (TryRaw(w, f.Id, out var pos))
            {
                if (f.Hidden)
                {
                    _nextLive.Add(f with { Position = pos });
                    continue;
                }

                if (!MultiTouchEnabled && shown > 0)
                {
                    // Multi-touch was switched off while several fingers were down.
                    _touches.Add(new Touch(f.Id, pos, pos - f.Position, TouchPhase.Canceled));
                    _nextLive.Add(new LiveFinger(f.Id, pos, true));
                    continue;
                }

                _touches.Add(new Touch(f.Id, pos, pos - f.Position, pos != f.Position ? TouchPhase.Moved : TouchPhase.Stationary));
                _nextLive.Add(f with { Position = pos });
                shown++;
                continue;
            }

            if (f.Hidden)
            {
                continue;
            }

            var end = f.Id == MouseFingerId ? w.MousePosition : f.Position;
            var cancelled = false;
            for (var r = 0; r < w.Releases.Count; r++)
            {
                if (w.Releases[r].Id == f.Id)
                {
                    end = w.Releases[r].Position;
                    cancelled = w.Releases[r].Cancelled;
                }
            }

            _touches.Add(new Touch(f.Id, end, end - f.Position, cancelled ? TouchPhase.Canceled : TouchPhase.Ended));
        }

        for (var i = 0; i < w.Fingers.Count; i++)
        {
            AddIfNew(w.Fingers[i].Id, w.Fingers[i].Position, ref shown);
        }

        _tapPosition = FindTap(w);

        if (w.MouseHeld)
        {
            AddIfNew(MouseFingerId, w.MousePosition, ref shown);
        }

        (_live, _nextLive) = (_nextLive, _live);
    }

    // A finger that went down and up between two frames was never live: it is a tap, for the pointer edges and the UI.
    private Vector2? FindTap(InputWriter w)
    {
        _taps.Clear();
        for (var r = 0; r < w.Releases.Count; r++)
        {
            var release = w.Releases[r];
            var wasLive = false;
            for (var i = 0; i < _live.Count && !wasLive; i++)
            {
                wasLive = _live[i].Id == release.Id;
            }

            if (!wasLive && !release.Cancelled)
            {
                _taps.Add(new Touch(release.Id, release.Position, Vector2.Zero, TouchPhase.Ended));
            }
        }

        return _taps.Count > 0 ? _taps[0].Position : null;
    }

    private void AddIfNew(int id, Vector2 pos, ref int shown)
    {
        for (var i = 0; i < _nextLive.Count; i++)
        {
            if (_nextLive[i].Id == id)
            {
                return;
            }
        }

        var hidden = !MultiTouchEnabled && shown > 0;
        _nextLive.Add(new LiveFinger(id, pos, hidden));
        if (!hidden)
        {
            _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            shown++;
        }
    }

    private static bool TryRaw(InputWriter w, int id, out Vector2 pos)
    {
        for (var i = 0; i < w.Fingers.Count; i++)
        {
            if (w.Fingers[i].Id == id)
            {
                pos = w.Fingers[i].Position;
                return true;
            }
        }

        if (id == MouseFingerId && w.MouseHeld)
        {
            pos = w.MousePosition;
            return true;
        }

        pos = default;
        return false;
    }

    private void LatchPointer(InputWriter w)
    {
        PointerDown = false;
        PointerUp = false;
        var position = w.MousePosition;
        if (_primaryId != NoFinger)
        {
            if (TryGetTouch(_primaryId, out var t) && !t.IsFinished)
            {
                position = t.Position;
            }
            else
            {
                PointerUp = true;
                if (t.FingerId == _primaryId)
                {
                    position = t.Position;
                }

                _primaryId = NoFinger;
            }
        }
        else
        {
            // A new primary finger is only picked when none is down, so a second finger never takes over mid-drag.
            for (var i = 0; i < _touches.Count; i++)
            {
                if (_touches[i].Phase == TouchPhase.Began)
                {
                    _primaryId = _touches[i].FingerId;
                    position = _touches[i].Position;
                    PointerDown = true;
                    break;
                }
            }

            if (!PointerDown && _tapPosition is { } tap)
            {
                // Down and up in one frame, so a quick tap is not lost.
                PointerDown = true;
                PointerUp = true;
                position = tap;
            }
        }

        PointerHeld = _primaryId != NoFinger;
        PointerPosition = position;
        PointerDelta = position - _lastPointerPosition;
        _lastPointerPosition = position;
    }

    private static int KeyIndex(Key key) => (uint)key < (uint)InputWriter.KeyCount ? (int)key : 0;

    private readonly record struct LiveFinger(int Id, Vector2 Position, bool Hidden);
}
