namespace Candlewake.Platform;

public enum LogLevel { Info, Error }

/// <summary>Plain and error lines to stderr and to log.txt in the state folder.</summary>
public static class Log
{
    private static readonly object sm_lock = new();
    private static StreamWriter sm_file;
    private static bool sm_fileFailed;

    /// <summary>Every line written, for tests and the on-screen console.</summary>
    public static event Action<LogLevel, string> Written;

    /// <summary>Keep the console quiet (benchmarks); the file still gets everything.</summary>
    public static bool MuteConsole { get; set; }

    public static void Line(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, object context)
        => Write(LogLevel.Error, $"Exception in {context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string text)
    {
        lock (sm_lock)
        {
            if (!MuteConsole) Console.Error.WriteLine(level == LogLevel.Error ? "ERROR: " + text : text);
            EnsureFile();
            try { sm_file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {(level == LogLevel.Error ? "ERROR " : "")}{text}"); }
            catch (IOException) { }
        }
        Written?.Invoke(level, text);
    }

    /// <summary>Closes the file so the next line reopens it (used when the state folder changes).</summary>
    public static void Reset()
    {
        lock (sm_lock) { sm_file?.Dispose(); sm_file = null; sm_fileFailed = false; }
    }

    private static void EnsureFile()
    {
        if (sm_file != null || sm_fileFailed) return;
        try
        {
            Directory.CreateDirectory(AppPaths.StateFolder);
            sm_file = new StreamWriter(new FileStream(Path.Combine(AppPaths.StateFolder, "log.txt"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sm_fileFailed = true;
            if (!MuteConsole) Console.Error.WriteLine("Cannot open the log file: " + e.Message);
        }
    }
}
