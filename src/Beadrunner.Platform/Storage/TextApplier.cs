namespace Beadrunner.Platform.Storage;

/// <summary>Takes a stored file's text into use; false (with the reason) when the text is not valid.</summary>
public delegate bool TextApplier(string text, out string? error);
