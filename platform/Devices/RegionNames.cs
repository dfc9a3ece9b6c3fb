using System.Globalization;

namespace Vorn.Platform.Devices;

/// <summary>English names of regions from the platform's region data.</summary>
public static class RegionNames
{
    /// <summary>
    /// The English name of the region whose two-letter code is <paramref name="code"/> ("FR" → "France").
    /// </summary>
    /// <returns>False when the text is not two letters or names no region the platform knows.</returns>
    public static bool TryGetEnglishName(string? code, out string name)
    {
        name = string.Empty;
        // Region data also accepts culture names and three-letter forms; only a region code may pass here.
        if (code is not { Length: 2 } || !char.IsAsciiLetter(code[0]) || !char.IsAsciiLetter(code[1]))
        {
            return false;
        }
        try
        {
            var region = new RegionInfo(code.ToUpperInvariant());
            name = region.EnglishName;
            return name.Length > 0;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
