namespace Beadrunner.Platform.Storage;

/// <summary>Where <see cref="StoredFile.Load"/> found usable text.</summary>
public enum StoredFileSource
{
    /// <summary>Neither the file nor its backup held valid text (or neither exists).</summary>
    None,

    /// <summary>The file itself.</summary>
    File,

    /// <summary>The backup kept by the last write, after the file itself was missing or invalid.</summary>
    Backup,
}
