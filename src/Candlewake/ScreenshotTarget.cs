namespace Candlewake;

/// <summary>A screenshot is written at the end of a run: whether it can be is checked before the run starts.</summary>
public static class ScreenshotTarget
{
    /// <summary>Null when a PNG can be written at the path, else a one-line reason.</summary>
    public static string Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot write the screenshot to \"{path}\": {e.Message}";
        }
        if (Directory.Exists(full)) return $"cannot write the screenshot to \"{path}\": it is a folder";
        string folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Try the folder for real: permissions alone do not tell (a read-only disk, a full one).
            string probe = Path.Combine(folder ?? ".", $".candlewake-write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"cannot write the screenshot to \"{path}\": {e.Message}";
        }
    }
}
