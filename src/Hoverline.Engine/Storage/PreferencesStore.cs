using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hoverline.Engine.Core;

namespace Hoverline.Engine.Storage;

/// <summary>
/// The persistent map behind <see cref="Preferences"/>: text keys to 32-bit integers or strings, kept in
/// two separate maps (an integer and a string may share a key; a read of the wrong type gets the default).
/// Reads and writes work on memory; <see cref="Flush"/> writes <c>preferences.json</c> in the data folder
/// atomically (temporary file, flushed to disk, previous file kept as <c>preferences.json.bak</c>, rename).
/// Nothing here throws at the game for bad files or failed writes: problems are logged and the values in
/// memory stay. Main thread only; not thread-safe.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Version written to and expected in the file.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Longest key the file keeps; a longer one is neither read nor stored.</summary>
    public const int MaxKeyLength = 1024;

    /// <summary>Longest string value the file keeps; a longer one is neither read nor stored.</summary>
    public const int MaxTextLength = 64 * 1024;

    // Far beyond any real preferences file; a bigger one is not read into memory, and never written.
    private const long MaxFileBytes = 16 * 1024 * 1024;
    private const int EntriesReported = 5;
    // A failed write is tried again after 1 s, then 2, 4... up to this many seconds, not every frame.
    private const double MaxRetryDelay = 30;
    private const int MaxAsideAttempts = 1000;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Keys and texts stay readable for a person editing the file ("é", not "\u00E9").
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string? _folder;
    private readonly string _fileName;
    private readonly string _what;
    private readonly string _whatCapital;
    private readonly string? _backupPath;
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    // Keys already reported as read with the wrong type, so a per-frame read logs once.
    private readonly HashSet<string> _wrongTypeLogged = new(StringComparer.Ordinal);
    // Keys already reported as holding a value outside their range, until the game writes them.
    private readonly HashSet<string> _outOfRangeLogged = new(StringComparer.Ordinal);
    private readonly List<string> _sortedKeys = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private bool _dirty;
    private bool _writeFailing;
    private double _retryDelay;
    private double _retryAt;
    private readonly Func<double> _uptime;
    // Keys whose values were refused as too long, so that a per-frame write logs once.
    private readonly HashSet<string> _refusedLogged = new(StringComparer.Ordinal);
    private bool _compactLogged;
    private bool _backupFailing;
    // The file on disk could not be read, so it must not replace the good .bak.
    private bool _fileUntrusted;

    /// <param name="folder">The data folder; null keeps the values in memory only and never touches the disk.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Local time used to name files kept aside; the machine's clock when null.</param>
    /// <param name="uptime">Seconds since start, for the pauses between retries of a failed write; the machine's when null.</param>
    /// <param name="fileName">The file's name in the folder: <see cref="FileName"/>, or another store of the same kind (the desktop settings).</param>
    public PreferencesStore(string? folder, Log log, Func<DateTime>? clock = null, Func<double>? uptime = null, string fileName = FileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || Path.GetFileName(fileName) != fileName)
            throw new ArgumentException("A plain file name is needed.", nameof(fileName));
        _fileName = fileName;
        // Said in the log: the game's preferences, or the other store's name (the desktop settings).
        _what = fileName == FileName ? "preferences" : Path.GetFileNameWithoutExtension(fileName);
        _whatCapital = char.ToUpperInvariant(_what[0]) + _what[1..];
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        var started = System.Diagnostics.Stopwatch.StartNew();
        _uptime = uptime ?? (() => started.Elapsed.TotalSeconds);
        var machineClock = new SystemClock();
        _clock = clock ?? (() => machineClock.Now);
        if (folder is not null)
        {
            _folder = Path.GetFullPath(folder);
            FilePath = Path.Combine(_folder, fileName);
            _backupPath = FilePath + ".bak";
        }
        Ints = _ints.AsReadOnly();
        Strings = _strings.AsReadOnly();
    }

    /// <summary>Full path of the file (<c>preferences.json</c> unless named otherwise), or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>The file operations reads and writes go through; the real disk unless a test swaps in another.</summary>
    public PreferencesFiles Files { get; set; } = PreferencesFiles.Disk;

    /// <summary>A live read-only view of the integer values.</summary>
    public IReadOnlyDictionary<string, int> Ints { get; }

    /// <summary>A live read-only view of the string values.</summary>
    public IReadOnlyDictionary<string, string> Strings { get; }

    /// <summary>True when a value changed since the last successful <see cref="Flush"/> (or a write failed).</summary>
    public bool IsDirty => _dirty;

    /// <summary>
    /// Replaces the values in memory with the file's. A missing file gives an empty store. A file that cannot
    /// be read or parsed is renamed aside (<c>preferences.json.corrupt-yyyyMMdd-HHmmss</c>), logged, and the
    /// <c>.bak</c> is read instead, else the store starts empty. Single bad entries are logged and skipped,
    /// and a file with skipped entries or another version is copied aside before it is next rewritten.
    /// Temporary files left by a write that was cut short are deleted.
    /// </summary>
    public void Load()
    {
        _ints.Clear();
        _strings.Clear();
        _wrongTypeLogged.Clear();
        _outOfRangeLogged.Clear();
        _dirty = false;
        _fileUntrusted = false;
        if (_folder is null || FilePath is null || _backupPath is null) return;

        RemoveStaleTemporaryFiles();

        var main = Read(FilePath);
        switch (main.Outcome)
        {
            case ReadOutcome.Missing:
                _log.Info($"No {_what} file at {FilePath} yet; starting with defaults.");
                return;
            case ReadOutcome.Read:
                Apply(main);
                string? tag = main.Version != CurrentVersion ? (main.Version is int v ? $"version-{v}" : "version-unknown")
                    : main.Skipped > 0 ? "bad-entries"
                    : null;
                if (tag is not null)
                {
                    string? copy = KeepAside(FilePath, tag, move: false);
                    _log.Warning(copy is null
                        ? $"The {_what} file {FilePath} could not be copied aside before it is rewritten."
                        : $"The {_what} file as it was is kept as {copy}.");
                    // Rewrite it cleanly now that the original is safe, instead of copying it again at every start.
                    _dirty = copy is not null;
                }
                return;
        }

        if (main.Outcome == ReadOutcome.Folder)
        {
            // A person's folder is not moved about; the game plays on from memory and says what is in the way.
            _log.Error($"The {_what} file {FilePath} is a folder, not a file: the game plays on with the values of the backup or the defaults and cannot save them until that folder is moved away.");
        }
        else
        {
            string? aside = KeepAside(FilePath, "corrupt", move: true);
            _fileUntrusted = aside is null;
            _log.Error(aside is null
                ? $"The {_what} file {FilePath} cannot be read ({main.Problem}) and could not be moved aside."
                : $"The {_what} file {FilePath} cannot be read ({main.Problem}); it is kept as {aside}.");
        }

        var backup = Read(_backupPath);
        switch (backup.Outcome)
        {
            case ReadOutcome.Read:
                Apply(backup);
                _log.Warning($"{_whatCapital} restored from the backup {_backupPath}.");
                _dirty = true;
                break;
            case ReadOutcome.Missing:
                _log.Warning($"No {_what} backup to restore; starting with defaults.");
                break;
            case ReadOutcome.Folder:
                _log.Error($"The {_what} backup {_backupPath} is a folder, not a file. Starting with defaults.");
                break;
            default:
                string? backupAside = KeepAside(_backupPath, "corrupt", move: true);
                _log.Error($"The {_what} backup {_backupPath} cannot be read either ({backup.Problem})"
                    + (backupAside is null ? "" : $"; it is kept as {backupAside}") + ". Starting with defaults.");
                break;
        }
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out int value)) return value;
        if (_strings.ContainsKey(key) && !_wrongTypeLogged.Contains(key)) WrongType(key, "a string", "an integer", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// The integer stored under <paramref name="key"/> held to <paramref name="min"/>..<paramref name="max"/>:
    /// <paramref name="defaultValue"/> when there is none, and for a value outside the range (hand-edited, or
    /// from another build) the nearer end or the default, as <paramref name="outOfRange"/> says. Such a value is
    /// logged once and stays stored as it is until the game writes the key.
    /// </summary>
    public int GetIntInRange(string key, int defaultValue, int min, int max, OutOfRange outOfRange = OutOfRange.Nearest)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(max), max, $"The range {min}..{max} is empty.");
        int value = GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int used = outOfRange == OutOfRange.Nearest ? Math.Clamp(value, min, max) : Math.Clamp(defaultValue, min, max);
        if (_outOfRangeLogged.Add(key))
        {
            _log.Warning($"{_whatCapital}: \"{key}\" holds {value}, outside {min}..{max}; it is read as {used} and stays stored until the game writes it.");
        }
        return used;
    }

    /// <summary>Stores an integer; visible to reads at once, written at the next <see cref="Flush"/>.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Refused(key, 0)) return;
        _outOfRangeLogged.Remove(key);
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_strings.TryGetValue(key, out string? value)) return value;
        if (_ints.ContainsKey(key) && !_wrongTypeLogged.Contains(key)) WrongType(key, "an integer", "a string", $"\"{defaultValue}\"");
        return defaultValue;
    }

    private void WrongType(string key, string stored, string asked, string shownDefault)
    {
        _wrongTypeLogged.Add(key);
        _log.Warning($"{_whatCapital}: \"{key}\" holds {stored} but is read as {asked}; the default {shownDefault} is used.");
    }

    /// <summary>Stores a string (null is stored as ""); visible to reads at once, written at the next <see cref="Flush"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (Refused(key, value.Length)) return;
        if (_strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal)) return;
        _strings[key] = value;
        _dirty = true;
    }

    // The writer keeps to what the reader takes: a key or a text too long for the file is refused, once said.
    private bool Refused(string key, int textLength)
    {
        if (key.Length <= MaxKeyLength && textLength <= MaxTextLength) return false;
        string shownKey = Log.Shorten(key, 80);
        if (_refusedLogged.Add(shownKey))
        {
            _log.Error(key.Length > MaxKeyLength
                ? $"{_whatCapital}: a key of {key.Length} characters (\"{shownKey}\") is longer than the {MaxKeyLength} the file keeps; it is not stored."
                : $"{_whatCapital}: the text for \"{key}\" is {textLength} characters, more than the {MaxTextLength} the file keeps; it is not stored.");
        }
        return true;
    }

    /// <summary>True when the key holds an integer or a string.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <summary>Removes the key's integer and string.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _outOfRangeLogged.Remove(key);
        bool removed = _ints.Remove(key);
        removed |= _strings.Remove(key);
        _dirty |= removed;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the values now when they changed (before quitting, or when the game asks). A failed write is
    /// logged once until a write succeeds again; the values stay in memory and <see cref="IsDirty"/> stays
    /// true, and <see cref="FlushWhenDue"/> tries again after a pause that doubles up to 30 s. The previous
    /// file is never truncated, and a file the reader would refuse (too large) is never written.
    /// </summary>
    public void Flush()
    {
        if (!_dirty) return;
        if (_folder is null || FilePath is null || _backupPath is null)
        {
            _dirty = false;
            return;
        }

        string? temporary = null;
        try
        {
            // A folder in the file's place: nothing to try until it is gone (no temporary file each time).
            if (Files.DirectoryExists(FilePath)) throw new IOException($"{FilePath} is a folder, not a file; move it away to let the game save.");
            var bytes = Serialize();
            if (bytes.Length > MaxFileBytes)
                throw new IOException($"the values would make a file of {bytes.Length} bytes, more than the {MaxFileBytes} the game reads back, so the file as it is stays.");
            temporary = TemporaryName(FilePath);
            Files.WriteNew(temporary, bytes);
            BackUpPrevious();
            Files.Move(temporary, FilePath, overwrite: true);
            temporary = null;
            _dirty = false;
            _fileUntrusted = false;
            _retryDelay = 0;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"{_whatCapital} written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryDelay = _retryDelay <= 0 ? 1 : Math.Min(_retryDelay * 2, MaxRetryDelay);
            _retryAt = _uptime() + _retryDelay;
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Cannot write the {_what} to {FilePath}: {e.Message} The values stay in memory and the write is retried now and then.");
            }
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    /// <summary>
    /// The engine's end-of-frame write: <see cref="Flush"/>, except while a failed write waits for its
    /// next try, so that a full disk or a folder in the way is not retried every frame.
    /// </summary>
    public void FlushWhenDue()
    {
        if (!_dirty) return;
        if (_writeFailing && _uptime() < _retryAt) return;
        Flush();
    }

    private ReadOnlySpan<byte> Serialize()
    {
        var bytes = Serialize(indented: true);
        if (bytes.Length <= MaxFileBytes) return bytes;
        // Many entries make the indented form grow past what is read back; the compact one may still fit.
        if (!_compactLogged)
        {
            _compactLogged = true;
            _log.Warning($"{_whatCapital}: {_ints.Count + _strings.Count} entries would pass the {MaxFileBytes} bytes the game reads back, so the file is written without indentation.");
        }
        return Serialize(indented: false);
    }

    private ReadOnlySpan<byte> Serialize(bool indented)
    {
        _buffer.ResetWrittenCount();
        Utf8JsonWriter w;
        if (indented)
        {
            if (_writer is null) _writer = new Utf8JsonWriter(_buffer, WriteOptions);
            else _writer.Reset(_buffer);
            w = _writer;
        }
        else
        {
            w = new Utf8JsonWriter(_buffer, WriteOptions with { Indented = false });
        }
        w.WriteStartObject();
        w.WriteNumber("version", CurrentVersion);

        w.WriteStartObject("ints");
        SortKeys(_ints.Keys);
        foreach (string key in _sortedKeys) w.WriteNumber(key, _ints[key]);
        w.WriteEndObject();

        w.WriteStartObject("strings");
        SortKeys(_strings.Keys);
        foreach (string key in _sortedKeys) w.WriteString(key, _strings[key]);
        w.WriteEndObject();

        w.WriteEndObject();
        w.Flush();
        if (!indented) w.Dispose();
        _buffer.Write("\n"u8);
        _sortedKeys.Clear();
        return _buffer.WrittenSpan;
    }

    private void SortKeys(ICollection<string> keys)
    {
        _sortedKeys.Clear();
        _sortedKeys.AddRange(keys);
        _sortedKeys.Sort(StringComparer.Ordinal);
    }

    private static string TemporaryName(string path) => path + "." + Guid.NewGuid().ToString("N") + ".tmp";

    private void BackUpPrevious()
    {
        if (_fileUntrusted || !Files.FileExists(FilePath!)) return;
        // Copied under a temporary name and renamed, like the file itself: a copy cut short by a full
        // disk or a kill must not leave a truncated backup in place of the good one.
        string temporary = TemporaryName(_backupPath!);
        try
        {
            Files.Copy(FilePath!, temporary, overwrite: false);
            Files.Move(temporary, _backupPath!, overwrite: true);
            _backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            // The new file still goes in: losing the backup is better than losing the latest values.
            if (!_backupFailing)
            {
                _backupFailing = true;
                _log.Warning($"Cannot keep the previous {_what} as {_backupPath}: {e.Message}");
            }
        }
    }

    private void Apply(in ReadResult result)
    {
        foreach (var (key, value) in result.Ints!) _ints[key] = value;
        foreach (var (key, value) in result.Strings!) _strings[key] = value;
    }

    private ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!Files.FileExists(path))
            {
                // A folder of that name is not "missing": it is in the way.
                return Files.DirectoryExists(path)
                    ? new ReadResult(ReadOutcome.Folder, "it is a folder, not a file", null, "", 0, null, null)
                    : ReadResult.Missing();
            }
            long length = Files.Length(path);
            if (length > MaxFileBytes) return ReadResult.Unreadable($"{length} bytes is too large");
            // Only a regular file is read, and never past the bound, whatever size it reports.
            bytes = Files.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return ReadResult.Missing();
        }
        catch (DirectoryNotFoundException)
        {
            return ReadResult.Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadResult.Unreadable(e.Message.TrimEnd('.'));
        }

        try
        {
            return Parse(path, bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            return ReadResult.Unreadable(e.Message);
        }
    }

    private ReadResult Parse(string path, byte[] bytes)
    {
        var json = bytes.AsMemory();
        // Some editors start UTF-8 files with a byte order mark.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];

        using var document = JsonDocument.Parse(json, ReadOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return ReadResult.Unreadable($"the top level is {Describe(root)}, not an object");

        int? version = null;
        string versionText = "missing";
        if (root.TryGetProperty("version", out var versionElement))
        {
            versionText = versionElement.ValueKind == JsonValueKind.Number ? RawText(versionElement) : "unknown";
            if (versionElement.ValueKind == JsonValueKind.Number && versionElement.TryGetInt32(out int v)) version = v;
        }

        // A section or a key given twice cannot be taken whole: every one is read (a later key over an
        // earlier one), and the file counts as one with bad entries, so it is kept aside before the rewrite.
        var intSections = new List<JsonElement>(1);
        var stringSections = new List<JsonElement>(1);
        int skipped = 0;
        foreach (var section in root.EnumerateObject())
        {
            List<JsonElement>? into = section.NameEquals("ints") ? intSections : section.NameEquals("strings") ? stringSections : null;
            if (into is null || section.Value.ValueKind == JsonValueKind.Null) continue;
            string name = into == intSections ? "ints" : "strings";
            if (section.Value.ValueKind != JsonValueKind.Object) return ReadResult.Unreadable($"\"{name}\" is {Describe(section.Value)}, not an object");
            if (into.Count > 0)
            {
                skipped++;
                _log.Warning($"{_whatCapital}: {path} holds the section \"{name}\" more than once; all of them are read, a later key over an earlier one.");
            }
            into.Add(section.Value);
        }

        if (version is null && versionText == "missing")
        {
            // A hand-written file may leave it out; it is read as the current version.
            _log.Warning($"The {_what} file {path} has no version; reading it as version {CurrentVersion}.");
            version = CurrentVersion;
        }
        else if (version != CurrentVersion)
        {
            _log.Warning($"The {_what} file {path} has version {versionText}, expected {CurrentVersion}; reading what can be read.");
        }

        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        int reported = 0;
        void Skip(string problem)
        {
            skipped++;
            // The first few are told one by one; the rest in one line at the end.
            if (++reported <= EntriesReported) _log.Warning($"{_whatCapital}: {problem}");
        }
        foreach (var ints in intSections)
        {
            foreach (var property in ints.EnumerateObject())
            {
                var value = property.Value;
                if (!TryGetName(property, out string name))
                    Skip($"skipped an integer in {path} whose name is not valid UTF-8.");
                else if (name.Length > MaxKeyLength)
                    Skip($"skipped an integer in {path} whose name is {name.Length} characters long, more than {MaxKeyLength}.");
                else if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
                    Skip($"skipped the integer \"{name}\" in {path}: {RawText(value)} is not a 32-bit integer.");
                else if (!readInts.TryAdd(name, number))
                {
                    Skip($"the integer \"{name}\" appears more than once in {path}; the last one, {number}, is read.");
                    readInts[name] = number;
                }
            }
        }
        foreach (var strings in stringSections)
        {
            foreach (var property in strings.EnumerateObject())
            {
                var value = property.Value;
                if (!TryGetName(property, out string name))
                    Skip($"skipped a string in {path} whose name is not valid UTF-8.");
                else if (name.Length > MaxKeyLength)
                    Skip($"skipped a string in {path} whose name is {name.Length} characters long, more than {MaxKeyLength}.");
                else if (value.ValueKind != JsonValueKind.String)
                    Skip($"skipped the string \"{name}\" in {path}: {RawText(value)} is not a string.");
                else if (!TryGetText(value, out string text))
                    Skip($"skipped the string \"{name}\" in {path}: its text is not valid UTF-8.");
                else if (text.Length > MaxTextLength)
                    Skip($"skipped the string \"{name}\" in {path}: its {text.Length} characters are more than the {MaxTextLength} a value may hold.");
                else if (!readStrings.TryAdd(name, text))
                {
                    Skip($"the string \"{name}\" appears more than once in {path}; the last one is read.");
                    readStrings[name] = text;
                }
            }
        }
        if (reported > EntriesReported) _log.Warning($"{_whatCapital}: {reported - EntriesReported} more entries of {path} skipped or given twice.");
        return new ReadResult(ReadOutcome.Read, null, version, versionText, skipped, readInts, readStrings);
    }

    private static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    private static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // The value as written in the file, cut short so that a huge one does not flood the log.
    private static string RawText(JsonElement value)
    {
        string raw;
        try
        {
            raw = value.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return "text that is not valid UTF-8";
        }
        return raw.Length <= 80 ? raw : string.Concat(raw.AsSpan(0, 77), "...");
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    /// <summary>Moves or copies <paramref name="path"/> to a dated name next to it; the new path, or null on failure (logged).</summary>
    private string? KeepAside(string path, string tag, bool move)
    {
        string stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{path}.{tag}-{stamp}";
        try
        {
            for (int n = 1; n <= MaxAsideAttempts; n++)
            {
                string candidate = n == 1 ? baseName : $"{baseName}-{n}";
                if (Files.FileExists(candidate) || Files.DirectoryExists(candidate)) continue;
                if (move) Files.Move(path, candidate, overwrite: false);
                else Files.Copy(path, candidate, overwrite: false);
                return candidate;
            }
            _log.Error($"Cannot keep {path} aside: too many files named {baseName}-N.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot keep {path} aside as {baseName}: {e.Message}");
        }
        return null;
    }

    private void RemoveStaleTemporaryFiles()
    {
        string[] stale;
        try
        {
            stale = Files.GetFiles(_folder!, _fileName + ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string path in stale)
        {
            if (TryDelete(path)) _log.Info($"Removed {path}, left by a write that did not finish.");
            else _log.Warning($"Cannot remove {path}, left by a write that did not finish.");
        }
    }

    private bool TryDelete(string path)
    {
        try
        {
            Files.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private enum ReadOutcome
    {
        Missing,
        Read,
        Unreadable,
        Folder,
    }

    private readonly record struct ReadResult(
        ReadOutcome Outcome,
        string? Problem,
        int? Version,
        string VersionText,
        int Skipped,
        Dictionary<string, int>? Ints,
        Dictionary<string, string>? Strings)
    {
        public static ReadResult Missing() => new(ReadOutcome.Missing, null, null, "", 0, null, null);
        public static ReadResult Unreadable(string problem) => new(ReadOutcome.Unreadable, problem, null, "", 0, null, null);
    }
}
