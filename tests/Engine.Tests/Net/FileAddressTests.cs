/*
 * Checks that FileAddress.Of escapes a path so that Uri.LocalPath gives the same path back.
 */
using Mergefront.Engine.Net;

namespace Mergefront.Engine.Tests.Net;

public sealed class FileAddressTests
{
    /// <summary>
    /// The folder names hold characters with a meaning in addresses. Left unescaped, "%41" would
    /// come back as "A", and "#" would start a fragment.
    /// </summary>
    [Theory]
    [InlineData("install%41dir")]
    [InlineData("100% done")]
    [InlineData("hash#and?query")]
    [InlineData("grüße %2F")]
    [InlineData("plain")]
    public void An_address_leads_back_to_exactly_the_path_it_was_made_from(string folder)
    {
        var path = Path.Combine(Path.GetTempPath(), folder, "Config", "gold.bytes");

        var address = FileAddress.Of(path);

        var uri = new Uri(address);
        Assert.True(uri.IsFile);
        Assert.Equal(Path.GetFullPath(path), uri.LocalPath);
    }
}
