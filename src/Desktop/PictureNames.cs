using System.Globalization;

namespace OrchardDash.Desktop;

/// <summary>
/// Names for the pictures F12 saves: orchard-dash-001.png and on, always past the highest number already in
/// the folder, so a later launch never writes over an earlier launch's pictures.
/// </summary>
public static class PictureNames
{
    private const string Prefix = "orchard-dash-";
    private const string Extension = ".png";

    /// <summary>
    /// The next picture's path in <paramref name="folder"/>, numbered after both <paramref name="last"/> (the
    /// number this launch gave last, 0 for none) and every picture already there; <paramref name="last"/>
    /// becomes the number given. A folder that cannot be read counts as empty.
    /// </summary>
    public static string Next(string folder, ref int last)
    {
        var number = Math.Max(last, HighestIn(folder));
        string path;
        do
        {
            number++;
            path = Path.Join(folder, Prefix + number.ToString("000", CultureInfo.InvariantCulture) + Extension);
        }
        while (File.Exists(path) && number < int.MaxValue);

        last = number;
        return path;
    }

    /// <summary>The number in a picture's file name, or -1 for a name that is not one of ours.</summary>
    public static int NumberOf(string fileName)
    {
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal) || !fileName.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
        {
            return -1;
        }

        var digits = fileName.AsSpan(Prefix.Length, fileName.Length - Prefix.Length - Extension.Length);
        if (digits.Length == 0)
        {
            return -1;
        }

        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return -1;
            }
        }

        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    private static int HighestIn(string folder)
    {
        var highest = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*"))
            {
                highest = Math.Max(highest, NumberOf(Path.GetFileName(file)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return highest;
        }

        return highest;
    }
}
