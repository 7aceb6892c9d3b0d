using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace TideRunner.Game.App.Banners;

/// <summary>
/// A banner image URL of the feed taken apart: the image key before the first "?", the version after it, and
/// the name of its cache file. The name comes from downloaded text, so it is cut down to a plain base name
/// that cannot leave the cache folder, nor name a Windows device.
/// </summary>
public static class BannerImageAddress
{
    const int MaxBaseLength = 64;
    const int MaxExtensionLength = 8;

    /// <summary>The text before the first "?".</summary>
    public static string KeyOf(string url)
    {
        var query = url.IndexOf('?');
        return query < 0 ? url : url[..query];
    }

    /// <summary>The decimal number between the first and a second "?"; 0 when there is none or it is not a number (such as v=3).</summary>
    public static int VersionOf(string url)
    {
        var parts = url.Split('?');
        var text = parts.Length > 1 ? parts[1] : "0";
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var version) ? version : 0;
    }

    /// <summary>
    /// Base name + "_" + version + extension, from the last path component of <paramref name="key"/> (either
    /// slash ends a component). Only letters, digits, '-', '_' (and dots inside the base name) survive;
    /// both are bounded in length; a key that leaves no base name gets a stable name made from its hash.
    /// </summary>
    public static string CacheFileName(string key, int version)
    {
        var (baseName, extension) = NamePartsOf(key);
        return baseName + "_" + version.ToString(CultureInfo.InvariantCulture) + extension;
    }

    /// <summary>The cleaned base name and extension (with its dot, or empty) of the key's last path component.</summary>
    public static (string BaseName, string Extension) NamePartsOf(string key)
    {
        var component = key[(key.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = component.LastIndexOf('.');
        var (stem, extension) = dot > 0 ? (component[..dot], component[(dot + 1)..]) : (component, "");
        // Dots may stay inside the base name ("com.maker.app"), never in front of it.
        var baseName = Plain(stem, MaxBaseLength, keepDots: true).TrimStart('.');
        if (baseName.Length == 0) baseName = "banner-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..16];
        if (IsDeviceName(baseName)) baseName = "_" + baseName;
        var ext = Plain(extension, MaxExtensionLength, keepDots: false);
        return (baseName, ext.Length > 0 ? "." + ext : "");
    }

    /// <summary>
    /// Whether Windows would open a device instead of a file for this base name: the part before its first dot
    /// is CON, PRN, AUX, NUL, COM1–COM9 or LPT1–LPT9, in any case.
    /// </summary>
    static bool IsDeviceName(string baseName)
    {
        var dot = baseName.IndexOf('.');
        var first = (dot < 0 ? baseName : baseName[..dot]).ToUpperInvariant();
        return first is "CON" or "PRN" or "AUX" or "NUL"
            || (first.Length == 4 && (first.StartsWith("COM", StringComparison.Ordinal) || first.StartsWith("LPT", StringComparison.Ordinal)) && first[3] is >= '1' and <= '9');
    }

    static string Plain(string text, int maxLength, bool keepDots)
    {
        var kept = new StringBuilder();
        foreach (var c in text)
        {
            if (kept.Length == maxLength) break;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' || (keepDots && c == '.')) kept.Append(c);
        }
        return kept.ToString();
    }
}
