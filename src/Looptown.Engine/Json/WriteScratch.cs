using System.Buffers;
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>One thread's reusable buffer and writer for writing records.</summary>
internal sealed class WriteScratch
{
    public ArrayBufferWriter<byte>? buffer;
    public Utf8JsonWriter? writer;
    public int nonFiniteWritten;
}
