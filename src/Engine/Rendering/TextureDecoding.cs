using System.Collections.Concurrent;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// Decodes images of one runtime on pool threads, so a large picture never holds a frame. Each finished
/// texture is handed over on the main thread at the end of a frame, ready to upload.
/// </summary>
public sealed class TextureDecoding : IEndOfFrameStage
{
    readonly ConcurrentQueue<Action> _finished = new();

    /// <summary>Decodes started and not yet handed over.</summary>
    public int PendingCount { get; private set; }

    public static TextureDecoding Of(EngineRuntime runtime) => runtime.GetService(static _ => new TextureDecoding());

    public static TextureDecoding Current => Of(EngineRuntime.Current);

    /// <summary>Starts decoding <paramref name="data"/> into a texture named <paramref name="name"/>.</summary>
    public TextureDecodeRequest Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        var request = new TextureDecodeRequest();
        PendingCount++;
        _ = Task.Run(() =>
        {
            Texture2D? texture;
            string error;
            try
            {
                TextureDecoder.TryDecode(data, out texture, out error, name);
            }
            catch (Exception e)
            {
                // Out of memory on a pool thread must still end the request, or its waiter would wait for ever.
                (texture, error) = (null, $"not decoded ({e.Message})");
            }
            _finished.Enqueue(() => request.Finish(texture, error));
        });
        return request;
    }

    void IEndOfFrameStage.EndOfFrame()
    {
        while (_finished.TryDequeue(out var finish))
        {
            PendingCount--;
            finish();
        }
    }
}
