using System.Globalization;
using System.Text;

namespace OrchardDash.Diagnostics;

/// <summary>What an unhandled exception leaves behind: a file with the message, the stack and the last input as a replayable script.</summary>
public static class CrashReport
{
    /// <summary>Writes the report into <paramref name="folder"/>; returns its path, or null when it cannot be written.</summary>
    public static string? Write(string? folder, Exception exception, string where, string? recentInput, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return null;
        }

        var text = new StringBuilder();
        text.Append("Orchard Dash crashed at ").Append(now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Where: ").Append(where).Append('\n');
        text.Append("Message: ").Append(exception.Message).Append('\n');
        text.Append('\n').Append(exception).Append('\n');
        if (!string.IsNullOrEmpty(recentInput))
        {
            text.Append("\nThe last input, as a script (save the lines below to a file and play it with --script FILE):\n");
            text.Append(recentInput);
        }

        try
        {
            Directory.CreateDirectory(folder);
            var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Join(folder, $"crash-{stamp}.txt");
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Join(folder, $"crash-{stamp}-{n}.txt");
            }

            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
