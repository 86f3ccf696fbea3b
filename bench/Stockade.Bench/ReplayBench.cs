/*
 * Times InputRecording.Write and Read against one world whose gamepad, mouse, touch and key state
 * is set once in Setup. The writer and reader share a single memory stream, and both benchmarks
 * rewind it first, so each run overwrites or rereads the same frame. ReadFrame depends on the
 * frame that Setup leaves in the stream.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>Writing one frame of input into a recording and putting one back, as --record and --replay do every frame; neither should allocate.</summary>
[MemoryDiagnoser]
public class ReplayBench
{
    private readonly MemoryStream _buffer = new(4096);
    private World _world = null!;
    private BinaryWriter _writer = null!;
    private BinaryReader _reader = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var input = _world.Input.Writer;
        input.SetGamepadConnected(true);
        input.SetGamepadSticks(new Vector2(0.6f, -0.8f), Vector2.Zero);
        input.SetMouse(new Vector2(120f, 300f), true);
        input.SetTouch(3, new Vector2(200f, 400f));
        input.SetKey(Key.W, true);
        _writer = new BinaryWriter(_buffer);
        _reader = new BinaryReader(_buffer);
        for (var i = 0; i < 4; i++)
        {
            // The write comes first because the stream starts empty and the read needs a frame to
            // take.
            WriteFrame();
            ReadFrame();
        }
    }

    [Benchmark]
    public long WriteFrame()
    {
        _buffer.Position = 0;
        InputRecording.Write(_writer, _world);
        return _buffer.Position;
    }

    [Benchmark]
    public long ReadFrame()
    {
        _buffer.Position = 0;
        InputRecording.Read(_reader, _world);
        return _buffer.Position;
    }
}
