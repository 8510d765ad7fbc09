using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;

namespace Beadrunner.Progress;

/// <summary>
/// One save file and its live record. The file is one compact JSON object of the record's fields in
/// declaration order; missing keys keep the constructor defaults and unknown keys are ignored, so
/// older files load into the current record.
///
/// Writes are atomic and durable (see <see cref="AtomicFile"/>), keeping the previous file as NAME.bak.
/// Loading never loses data: an invalid file is moved aside as NAME.corrupt-… and the backup is
/// tried before the defaults; a file stamped by a newer build is used as it is and never written over.
/// </summary>
public abstract class SaveData
{
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    [ThreadStatic] private static ArrayBufferWriter<byte>? json;
    [ThreadStatic] private static Utf8JsonWriter? jsonWriter;

    /// <summary>The file's full path, fixed when the record is made.</summary>
    [JsonIgnore]
    public string savePath;

    /// <summary>True for a default record, false for one read from a file.</summary>
    [JsonIgnore]
    public bool isNewlyCreated = true;

    /// <summary>Set when the file came from a newer build: saving it would lose what this build does not know.</summary>
    [JsonIgnore]
    internal bool writesBlocked;

    protected SaveData(string fileName)
    {
        savePath = Path.Combine(DataFolder.Path, fileName);
    }

    /// <summary>The record's name in messages ("GameSaveData").</summary>
    protected abstract string RecordName { get; }

    /// <summary>The record <see cref="Save"/> holds for this file now.</summary>
    protected abstract SaveData Live { get; }

    /// <summary>Writes the record. A failure is logged; the record keeps its values, so the next save retries.</summary>
    public virtual void Save()
    {
        if (writesBlocked)
        {
            Log.Warning($"{savePath} was written by a newer version of the game; it is not overwritten.");
            return;
        }
        PrepareForWrite();
        // A level's end saves in a frame of play: the JSON is written into a buffer the thread keeps, not a string.
        var buffer = json ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        try
        {
            var writer = jsonWriter ??= new Utf8JsonWriter(buffer);
            writer.Reset(buffer);
            JsonSerializer.Serialize(writer, this, GetType(), JsonOptions);
            writer.Flush();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't save file to {0}! Exception: {1}", savePath, e.Message));
            return;
        }
        if (!AtomicFile.TryWrite(savePath, buffer.WrittenSpan, out var error))
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't save file to {0}! Exception: {1}", savePath, error));
    }

    /// <summary>
    /// Loads the file into a new live record: the file, else its backup (writing the file back), else,
    /// when something was there but nothing was usable, the defaults (written). No file at all keeps
    /// the default record unwritten.
    /// </summary>
    public virtual void Load()
    {
        bool anything = AtomicFile.EntryExists(savePath) || AtomicFile.EntryExists(AtomicFile.BackupPath(savePath));
        SetAsideIfDamaged();
        var source = StoredFile.Load(savePath, TryApplyDataString,
            (path, error) => Log.Error(string.Format(CultureInfo.InvariantCulture, "The save file in {0} was invalid! Exception: {1}", path, error)));
        switch (source)
        {
            case StoredFileSource.File:
                Live.AfterLoad();
                break;
            case StoredFileSource.Backup:
                Live.AfterLoad();
                Live.Save();
                break;
            default:
                // Recovering from a broken file is not the player's reset: other stores stay as they are.
                if (anything) Live.ResetRecord();
                break;
        }
    }

    /// <summary>Replaces the live record by a default one and writes it.</summary>
    public virtual void Reset() => ResetRecord();

    /// <summary>The record's own part of a reset: a default record, live and written.</summary>
    protected void ResetRecord()
    {
        var fresh = CreateDefault();
        Install(fresh);
        fresh.Save();
    }

    /// <summary>The version stamp the file was written with (null for a record without one).</summary>
    protected virtual string? StoredVersion => null;

    /// <summary>This build's version stamp for the record (null for a record without one).</summary>
    protected virtual string? CurrentVersion => null;

    /// <summary>
    /// A key this build does not know, in a file no newer than this build, is most likely a damaged
    /// name (a flipped bit), and the value under it would silently fall back to its default, to be
    /// written over the last good copy within two saves. When the backup is sound and different,
    /// the file is kept aside as NAME.corrupt-… and the backup is what loads; otherwise the file
    /// loads with a warning (see <see cref="TryApplyDataString"/>).
    /// </summary>
    private void SetAsideIfDamaged()
    {
        if (!File.Exists(savePath) || !AtomicFile.TryRead(savePath, out var text, out _)) return;
        if (!TryParse(text, out var record, out var unknown, out _) || unknown.Count == 0 || record!.IsFromNewerBuild()) return;
        var backup = AtomicFile.BackupPath(savePath);
        if (!File.Exists(backup) || !AtomicFile.TryRead(backup, out var backupText, out _) || backupText == text) return;
        if (!TryParse(backupText, out _, out var backupUnknown, out _) || backupUnknown.Count > 0) return;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "The save file in {0} has keys this game does not know ({1}): it looks damaged; the previous copy is loaded instead.",
            savePath, DescribeKeys(unknown)));
        var aside = AtomicFile.MoveAside(savePath);
        if (aside != null) Log.Warning($"The damaged file {savePath} was moved aside to {aside}.");
    }

    private bool IsFromNewerBuild()
    {
        var stored = StoredVersion;
        var current = CurrentVersion;
        if (stored == null || current == null || stored.Length == 0 || stored == current) return false;
        if (!TryParseVersion(stored, out _) || !TryParseVersion(current, out var currentParts)) return false;
        return VersionSmallerThan(stored, currentParts);
    }

    private static string DescribeKeys(List<string> keys)
    {
        const int Shown = 5;
        var names = string.Join(", ", keys.Take(Shown).Select(k => "'" + k + "'"));
        return keys.Count > Shown ? names + $" and {keys.Count - Shown} more" : names;
    }

    /// <summary>Parses the text into a new record and makes it the live one; false (logged) when the text is not a valid record.</summary>
    public bool ApplyDataString(string text)
    {
        if (TryApplyDataString(text, out var error)) return true;
        Log.Error(error ?? $"Unable to read {RecordName} json");
        return false;
    }

    /// <summary>
    /// Whether <paramref name="realVersionNumbers"/> is an older version than <paramref name="versionToCompare"/>.
    /// A version with a part that is not a number is reported and answers false.
    /// </summary>
    public static bool VersionSmallerThan(string versionToCompare, IReadOnlyList<int> realVersionNumbers)
    {
        if (!TryParseVersion(versionToCompare, out var parts))
        {
            Log.Error("Invalid Game Version, cannot parse");
            return false;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            if (i >= realVersionNumbers.Count) return true;
            if (realVersionNumbers[i] != parts[i]) return realVersionNumbers[i] < parts[i];
        }
        return false;
    }

    public static bool TryParseVersion(string? version, out int[] parts)
    {
        var texts = (version ?? "").Split('.');
        parts = new int[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            if (!int.TryParse(texts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out parts[i]))
            {
                parts = Array.Empty<int>();
                return false;
            }
        }
        return true;
    }

    protected abstract SaveData CreateDefault();

    /// <summary>Makes the record the live one in <see cref="Progress.Save"/>.</summary>
    protected abstract void Install(SaveData record);

    /// <summary>Brings a freshly parsed record into shape: empty lists for null ones, numbers in range.</summary>
    protected virtual void Normalize() { }

    /// <summary>Called on the new live record after a load; versioned records check their stamp here.</summary>
    protected virtual void AfterLoad() { }

    /// <summary>Called before each write: stamp the version, replace values JSON cannot hold.</summary>
    protected virtual void PrepareForWrite() { }

    /// <summary>
    /// The version rule of the progress and item files: the current stamp is left alone; an older (or
    /// missing) one is written again with the current stamp; a newer one is kept as it is and the
    /// file is never written by this build; one that does not parse is reported and left alone.
    /// </summary>
    protected void ProcessVersion(string stored, string current)
    {
        if (stored == current) return;
        var text = stored.Length == 0 ? "0" : stored;
        if (!TryParseVersion(text, out var fileParts))
        {
            Log.Error($"Invalid Save Version, cannot parse ({savePath}: \"{stored}\")");
            return;
        }
        TryParseVersion(current, out var currentParts);
        if (VersionSmallerThan(text, currentParts))
        {
            writesBlocked = true;
            Log.Warning($"{savePath} has version {stored}, newer than this build's {current}; it is used as it is and not written.");
            return;
        }
        Save();
    }

    protected static float Finite(float value, float fallback, string what)
    {
        if (float.IsFinite(value)) return value;
        Log.Warning($"{what} was {value.ToString(CultureInfo.InvariantCulture)}; saved as {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    /// <summary>Null becomes empty; null and repeated entries are dropped.</summary>
    protected static List<string> CleanNames(List<string>? names)
    {
        if (names == null) return new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        names.RemoveAll(n => n == null || !seen.Add(n));
        return names;
    }

    private bool TryApplyDataString(string text, out string? error)
    {
        if (!TryParse(text, out var record, out var unknown, out error)) return false;
        if (unknown.Count > 0)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} has keys this game does not know ({1}); their values are ignored.", savePath, DescribeKeys(unknown)));
        record!.Normalize();
        Install(record);
        return true;
    }

    /// <summary>Parses the text into a new record (not yet live), with the top-level keys the record does not have.</summary>
    private bool TryParse(string text, out SaveData? record, out List<string> unknown, out string? error)
    {
        unknown = new List<string>();
        record = null;
        try
        {
            record = (SaveData?)JsonSerializer.Deserialize(text, GetType(), JsonOptions);
            if (record != null)
            {
                using var doc = JsonDocument.Parse(text);
                var known = KnownKeys(GetType());
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (!known.Contains(p.Name)) unknown.Add(p.Name);
            }
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return false;
        }
        if (record == null)
        {
            error = $"Unable to read {RecordName} json";
            return false;
        }
        record.savePath = savePath;
        record.isNewlyCreated = false;
        error = null;
        return true;
    }

    private static readonly Dictionary<Type, HashSet<string>> KnownKeysByType = new();

    /// <summary>The keys a record's file has: those of a default record as it is written.</summary>
    private static HashSet<string> KnownKeys(Type type)
    {
        if (KnownKeysByType.TryGetValue(type, out var keys)) return keys;
        keys = new HashSet<string>(StringComparer.Ordinal);
        var sample = JsonSerializer.SerializeToElement(Activator.CreateInstance(type, nonPublic: true), type, JsonOptions);
        foreach (var p in sample.EnumerateObject()) keys.Add(p.Name);
        KnownKeysByType[type] = keys;
        return keys;
    }
}
