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
        string json;
        try
        {
            json = JsonSerializer.Serialize(this, GetType(), JsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't save file to {0}! Exception: {1}", savePath, e.Message));
            return;
        }
        if (!AtomicFile.TryWrite(savePath, json, out var error))
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't save file to {0}! Exception: {1}", savePath, error));
    }

    /// <summary>
    /// Loads the file into a new live record: the file, else its backup (writing the file back), else,
    /// when something was there but nothing was usable, the defaults (written). No file at all keeps
    /// the default record unwritten.
    /// </summary>
    public virtual void Load()
    {
        bool anything = File.Exists(savePath) || File.Exists(AtomicFile.BackupPath(savePath));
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
                if (anything) Live.Reset();
                break;
        }
    }

    /// <summary>Replaces the live record by a default one and writes it.</summary>
    public virtual void Reset()
    {
        var fresh = CreateDefault();
        Install(fresh);
        fresh.Save();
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
        SaveData? record;
        try
        {
            record = (SaveData?)JsonSerializer.Deserialize(text, GetType(), JsonOptions);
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
        record.Normalize();
        Install(record);
        error = null;
        return true;
    }
}
