using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;

namespace TideRunner.Engine.Storage;

/// <summary>
/// The persistent map from a case-sensitive key to an int, a float or a string. A key holds one type at a
/// time: reading it with another type's getter gives the default. Writes stay in memory until a flush:
/// <see cref="Save"/>, every scene activation, quit, dispose, and at the latest
/// <see cref="AutoFlushDelay"/> of real time after the first unflushed write, so a crash loses at most that;
/// the runtime's store also flushes when the process is asked to end (SIGTERM, SIGINT), so a logout loses
/// nothing. The signal only asks: the frame loop saves at its next frame boundary, where no change of several
/// keys (a purchase's cash and lock) is half made, and then quits. Only a loop that reaches no boundary within
/// <see cref="TerminationGrace"/> is saved from the signal's thread, so writes and saves take a lock.
/// The file is replaced atomically (temp file, fsync, rename, fsync of the folder) and the previous good copy
/// is kept as a backup; a failed save leaves no temp file behind. A damaged file is set aside under a new
/// name, the backup is loaded, and the log says so. A single value that does not fit its type is skipped and
/// logged, and the rest of the file kept.
/// </summary>
public sealed class PreferenceStore : IEndOfFrameStage, IDisposable
{
    const int FormatVersion = 1;

    /// <summary>Characters of a skipped value the log shows.</summary>
    const int MaxLoggedValue = 80;

    readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    readonly string _file;
    readonly string _backupFile;
    readonly object _gate = new();
    readonly List<PosixSignalRegistration> _signals = [];
    bool _dirty;
    long _dirtySince;
    bool _disposed;
    volatile bool _endAsked;
    readonly ManualResetEventSlim _savedForEnd = new();

    /// <summary>Opens the store kept in <paramref name="file"/>, falling back to <paramref name="backupFile"/> when it is damaged.</summary>
    public PreferenceStore(string file, string backupFile)
    {
        _file = Path.GetFullPath(file);
        _backupFile = Path.GetFullPath(backupFile);
        Load();
    }

    public TimeSpan AutoFlushDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How long a signal to end waits for the frame loop's save before it saves on its own thread.</summary>
    public TimeSpan TerminationGrace { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Raised on the main thread at the frame boundary where a signal's save was made; the loop ends here.</summary>
    event Action? SavedForEnd;

    /// <summary>True while some write has not reached the file.</summary>
    public bool HasUnsavedChanges => _dirty;

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>The store of <paramref name="runtime"/>, kept in its data folders and flushed on scene activation and quit.</summary>
    public static PreferenceStore Of(EngineRuntime runtime) => runtime.GetService(static rt =>
    {
        var folders = DataFolders.Of(rt);
        var store = new PreferenceStore(folders.PreferencesFile, folders.PreferencesBackupFile);
        rt.Scenes.SceneActivated += _ => store.Save();
        rt.Quitting += store.Save;
        store.SavedForEnd += rt.RequestQuit;
        store.SaveOnTermination();
        return store;
    });

    public static PreferenceStore Current => Of(EngineRuntime.Current);

    public int GetInt(string key, int defaultValue = 0) => Find(key) is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Find(key) is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, value);
    }

    public bool HasKey(string key) => Find(key) != null;

    /// <summary>The type of the value held under <paramref name="key"/> (int, float or string), or null when absent.</summary>
    public Type? TypeOf(string key) => Find(key)?.GetType();

    /// <summary>The stored value as invariant text, "" when absent; for automation and diagnostics.</summary>
    public string Describe(string key) => Find(key) switch
    {
        null => "",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        var v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        lock (_gate)
            if (_entries.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        lock (_gate)
        {
            if (_entries.Count == 0) return;
            _entries.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes unsaved changes to the file now. A failed write is logged and tried again later; the values stay in memory.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            try
            {
                WriteFile();
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences could not be saved to {_file}: {e.Message}; they are kept in memory and saving is tried again");
                _dirtySince = Stopwatch.GetTimestamp();
            }
        }
    }

    /// <summary>
    /// Saves when the process is told to end (SIGTERM from a logout or a service manager, SIGINT from Ctrl+C):
    /// at the next frame boundary, after which the loop quits; or here, when no boundary comes in time.
    /// </summary>
    void SaveOnTermination()
    {
        try
        {
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
                _signals.Add(PosixSignalRegistration.Create(signal, OnTermination));
        }
        catch (PlatformNotSupportedException)
        {
            // Without these signals the timed flush and the quit flush still hold.
        }
    }

    void OnTermination(PosixSignalContext context)
    {
        _endAsked = true;
        if (_savedForEnd.Wait(TerminationGrace))
        {
            // Saved whole at a frame boundary; the loop ends the process itself.
            context.Cancel = true;
            return;
        }
        // No frame boundary came (a frame that hangs, or no loop at all): saving now beats losing the changes.
        Log.Warning($"Preferences: the frame loop did not reach the end of a frame within {TerminationGrace.TotalSeconds:0.#} s of {context.Signal}; saving from the signal");
        Save();
    }

    /// <summary>True once a signal asked the process to end and the frame loop has not yet saved for it.</summary>
    bool EndRequested => _endAsked && !_savedForEnd.IsSet;

    void IEndOfFrameStage.EndOfFrame()
    {
        if (EndRequested)
        {
            Save();
            _savedForEnd.Set();
            SavedForEnd?.Invoke();
            return;
        }
        if (_dirty && Stopwatch.GetElapsedTime(_dirtySince) >= AutoFlushDelay) Save();
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var signal in _signals) signal.Dispose();
        _signals.Clear();
        Save();
        _disposed = true;
    }

    object? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.GetValueOrDefault(key);
    }

    void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && Same(old, value)) return;
            _entries[key] = value;
            MarkDirty();
        }
    }

    // Bitwise for floats, so writing -0 over 0 (or one NaN over another) still counts as a change.
    static bool Same(object a, object b) => a is float x && b is float y
        ? BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y)
        : a.Equals(b);

    void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _dirtySince = Stopwatch.GetTimestamp();
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    // ---- the file ---------------------------------------------------------------------------------

    void WriteFile()
    {
        var folder = Path.GetDirectoryName(_file)!;
        Directory.CreateDirectory(folder);
        var temp = _file + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    WriteDocument(json);
                stream.Flush(flushToDisk: true);
            }
            // The file in place is good (it was loaded or written by us; a damaged one was moved aside), so it becomes the backup.
            if (File.Exists(_file)) File.Replace(temp, _file, _backupFile, ignoreMetadataErrors: true);
            else File.Move(temp, _file);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        // The renames live in the folder; until it reaches the disk a power cut may undo them.
        FolderSync.Flush(folder);
    }

    static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: the unfinished {path} could not be removed: {e.Message}");
        }
    }

    void WriteDocument(Utf8JsonWriter json)
    {
        var keys = _entries.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        json.WriteStartObject();
        json.WriteNumber("format", FormatVersion);
        json.WriteStartObject("ints");
        foreach (var k in keys)
            if (_entries[k] is int i) json.WriteNumber(k, i);
        json.WriteEndObject();
        json.WriteStartObject("floats");
        foreach (var k in keys)
            if (_entries[k] is float f)
            {
                // JSON has no NaN or infinities; those few go as their names.
                if (float.IsFinite(f)) json.WriteNumber(k, f);
                else json.WriteString(k, f.ToString(CultureInfo.InvariantCulture));
            }
        json.WriteEndObject();
        json.WriteStartObject("strings");
        foreach (var k in keys)
            if (_entries[k] is string s) json.WriteString(k, s);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    void Load()
    {
        var hasFile = File.Exists(_file);
        var hasBackup = File.Exists(_backupFile);
        if (!hasFile)
        {
            // A crash between the two renames of a save leaves only the backup.
            if (!hasBackup) return;
            if (TryLoad(_backupFile, out var error))
                Log.Warning($"Preferences: {_file} is missing; loaded the backup {_backupFile} ({_entries.Count} keys)");
            else
                Log.Error($"Preferences: {_file} is missing and the backup could not be read ({error}); it was kept as {SetAside(_backupFile)}; the preferences start empty");
            return;
        }
        if (TryLoad(_file, out var fileError)) return;
        var keptAs = SetAside(_file);
        var what = $"Preferences: {_file} is damaged ({fileError}); it was kept as {keptAs}";
        if (!hasBackup)
        {
            Log.Error($"{what}; there is no backup, so the preferences start empty");
            return;
        }
        if (TryLoad(_backupFile, out var backupError))
        {
            Log.Error($"{what}; loaded the backup {_backupFile} ({_entries.Count} keys)");
            return;
        }
        Log.Error($"{what}; the backup could not be read either ({backupError}) and was kept as {SetAside(_backupFile)}; the preferences start empty");
    }

    bool TryLoad(string path, out string error)
    {
        _entries.Clear();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            ReadDocument(path, document.RootElement);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            _entries.Clear();
            error = e.Message;
            return false;
        }
    }

    void ReadDocument(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var version) || version != FormatVersion)
            throw new FormatException("not a preference file of format " + FormatVersion);
        foreach (var p in Section(root, "ints"))
            Keep(path, p, p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i) ? i : null, "a 32-bit integer");
        foreach (var p in Section(root, "floats"))
            Keep(path, p, ReadFloat(p), "a float");
        foreach (var p in Section(root, "strings"))
            Keep(path, p, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null, "a string");
    }

    /// <summary>
    /// Keeps one value read from the file. A value that does not fit its section (out of range, of another type) loses
    /// that key alone: setting the whole file aside for it would throw away everything else the player earned.
    /// </summary>
    void Keep(string path, JsonProperty p, object? value, string wanted)
    {
        if (value != null)
        {
            _entries[p.Name] = value;
            return;
        }
        var raw = p.Value.GetRawText();
        if (raw.Length > MaxLoggedValue) raw = raw[..MaxLoggedValue] + "…";
        Log.Warning($"Preferences: '{p.Name}' in {path} is not {wanted} ({raw}); that key is skipped and reads its default, the rest is kept");
    }

    static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section)) return default;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not an object");
        return section.EnumerateObject();
    }

    /// <summary>The float a property holds, or null when it holds none (a number beyond a float's range reads as infinite and is refused).</summary>
    static object? ReadFloat(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is "NaN" or "Infinity" or "-Infinity")
            return float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture);
        return null;
    }

    /// <summary>Renames a damaged file to a free name beside it and returns that name (or why it could not be moved).</summary>
    static string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} (it could not be renamed: {e.Message})";
        }
    }
}
