using System.Text;

namespace Mergefront.Engine.Net;

/// <summary>
/// The file:// address of a local path. Every segment is escaped, so a folder whose name holds "%41",
/// "#" or "?" comes back from the address as exactly that folder; <c>new Uri(path)</c> would read such a
/// name as an escape, fragment or query and lead to another path.
/// </summary>
public static class FileAddress
{
    public static string Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var segments = full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var address = new StringBuilder("file://", full.Length + 16);
        for (var i = 0; i < segments.Length; i++)
        {
            if (i == 0 && segments[0].Length == 0)
                continue;
            address.Append('/');
            // A drive ("C:") stays as it is: escaping its colon would make it an ordinary folder name.
            var segment = segments[i];
            address.Append(i == 0 && segment.EndsWith(':') ? segment : Uri.EscapeDataString(segment));
        }
        return address.ToString();
    }
}
