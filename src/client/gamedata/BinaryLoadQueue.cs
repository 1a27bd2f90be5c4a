namespace Quelm;

/// <summary>A packed file that waits to be unpacked into a <paramref name="type"/>.</summary>
public sealed record LoadBinaryArgument(byte[] content, Type type, Action<object>? complete);

/// <summary>Gathers single packed resources, for a tool to unpack on threads of its own.</summary>
public sealed class BinaryLoadQueue
{
    public List<LoadBinaryArgument> workLoads { get; } = [];

    public bool bWorkLoadsFinish { get; private set; }

    /// <summary>Unpacks on the calling thread, and hands the record on at the start of the next frame.</summary>
    public static void DeserializeBinaryExecutor(LoadBinaryArgument work)
    {
        var record = PackedRecord.Unpack(work.content, work.type);
        MainThread.Post(() => work.complete?.Invoke(record));
    }

    public void AddLoadBinaryWork<T>(string path, Action<object>? complete, Action? failure)
    {
        // A downloaded copy comes before the built-in one.
        if (ResourcesProxy.ReadAllBytes(path) is { } bytes)
        {
            workLoads.Add(new LoadBinaryArgument(bytes, typeof(T), complete));
            return;
        }

        failure?.Invoke();
        Logger.LogError($"读取二进制配置失败:{path}");
    }

    public void DeserializeBinaryWorkComplete() => bWorkLoadsFinish = true;
}
