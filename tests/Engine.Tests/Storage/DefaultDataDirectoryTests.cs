/*
 * Checks the order in which TryDefaultDataDirectory looks for a place: an absolute XDG_DATA_HOME,
 * then HOME, then the home from the user database. A home has to exist to be used, and when
 * neither will do the call returns false with a reason that covers both. The environment and the
 * user database are passed in as delegates, so the machine's own values play no part.
 */
using Mergefront.Engine.Storage;

namespace Mergefront.Engine.Tests.Storage;

/// <summary>Where the data goes without --data-dir, for the environments a careless start-up gives the game.</summary>
public sealed class DefaultDataDirectoryTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("mergefront-home-").FullName;
    private readonly string _account = Directory.CreateTempSubdirectory("mergefront-account-").FullName;

    /// <summary>
    /// "/xdg" is accepted without being created by the test, unlike the homes, and a relative
    /// XDG_DATA_HOME is passed over without an error.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // XDG_DATA_HOME, HOME, the user database's home (names: "home", "account", "missing"), then the expected result.
        { "/xdg", "home", "account", "/xdg/mergefront" },
        { "relative/xdg", "home", "account", "home/.local/share/mergefront" },
        { null, "home", "account", "home/.local/share/mergefront" },
        { null, "missing", "account", "account/.local/share/mergefront" },
        { null, null, "account", "account/.local/share/mergefront" },
        { null, "relative", "account", "account/.local/share/mergefront" },
        { null, "missing", null, "HOME is \"/nowhere/home\", which does not exist and the user database has no home directory for this account" },
        { null, null, "missing", "HOME is not set and the user database gives \"/nowhere/account\", which does not exist" },
        { null, "relative", null, "HOME is \"relative\", which is not an absolute path and the user database has no home directory for this account" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_directory_is_absolute_or_there_is_a_reason_there_is_none(string? xdg, string? home, string? account, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = Place(home, "home") };

        var found = AppDirectories.TryDefaultDataDirectory("mergefront", n => environment.GetValueOrDefault(n), () => Place(account, "account"), out var directory, out var why);

        // The expected reasons begin with HOME in capitals and the expected paths do not, so the
        // prefix tells a failure row from a success row.
        if (expected.StartsWith("HOME", StringComparison.Ordinal))
        {
            Assert.False(found);
            Assert.Equal(expected, why);
            return;
        }
        Assert.True(found, why);
        Assert.True(Path.IsPathRooted(directory), directory);
        Assert.Equal(expected.Replace("account/", _account + "/", StringComparison.Ordinal).Replace("home/", _home + "/", StringComparison.Ordinal), directory);
    }

    /// <summary>
    /// Turns the names in the table into real paths; null and "relative" pass through as they are.
    /// </summary>
    private string? Place(string? name, string which) => name switch
    {
        "home" => _home,
        "account" => _account,
        "missing" => "/nowhere/" + which,
        _ => name,
    };

    public void Dispose()
    {
        // Without the recursive flag the delete throws on a directory that is not empty, so this
        // also shows that the lookup created nothing there.
        Directory.Delete(_home);
        Directory.Delete(_account);
    }
}
