/*
 * Checks how the settings of the simulated ads are parsed, refused and read from a settings file.
 * TryParse lays the given keys over a basis and returns either the merged settings or the basis
 * itself with one error sentence. FromSettingsFile takes the ads entry of a JSON file, logs an
 * error for a bad one and then yields the defaults passed in. ToSettingsText turns the outcome
 * back into text, which lets the tests compare whole settings.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Engine.Tests.Services.Ads;

public sealed class SimulatedAdSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-ads-" + Guid.NewGuid().ToString("N"));

    public SimulatedAdSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The expected text is the normal form: keys in a fixed order, case and spaces gone, 1.0
    /// written as 1 and a range with equal ends as one number. close appears only when it was
    /// given. An empty text or a trailing comma adds nothing.
    /// </summary>
    [Theory]
    [InlineData("", "fill=1,error=0,showfail=0,delay=0.5-1.5")]
    [InlineData("fill=0.8,delay=1.0", "fill=0.8,error=0,showfail=0,delay=1")]
    [InlineData(" FILL = 0 , error=0.25 ,showfail=1, delay=0-2 ", "fill=0,error=0.25,showfail=1,delay=0-2")]
    [InlineData("delay=0.2-0.2,close=manual", "fill=1,error=0,showfail=0,delay=0.2,close=manual")]
    [InlineData("close=AUTO,", "fill=1,error=0,showfail=0,delay=0.5-1.5,close=auto")]
    public void Good_settings_are_read_over_the_defaults(string text, string expected)
    {
        Assert.True(SimulatedAdSettings.TryParse(text, SimulatedAdSettings.Default, out var settings, out var error));
        Assert.Null(error);
        Assert.Equal(expected, settings.ToSettingsText());
    }

    /// <summary>
    /// Covers values out of range, not numeric or empty, a reversed range, an unknown key and a
    /// missing "=". In "fill=0.5,speed=3" the first setting is good, yet the second refuses the
    /// whole text.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "\"fill=2\" is refused: fill must be a number from 0 to 1")]
    [InlineData("fill=lots", "\"fill=lots\" is refused: fill must be a number from 0 to 1")]
    [InlineData("error=-0.1", "\"error=-0.1\" is refused: error must be a number from 0 to 1")]
    [InlineData("showfail=", "\"showfail=\" is refused: showfail must be a number from 0 to 1")]
    [InlineData("delay=-1", "\"delay=-1\" is refused: delay must be seconds from 0 to 60 or a range such as 0.5-1.5")]
    [InlineData("delay=2-1", "\"delay=2-1\" is refused: delay must be seconds from 0 to 60 or a range such as 0.5-1.5")]
    [InlineData("delay=90", "\"delay=90\" is refused: delay must be seconds from 0 to 60 or a range such as 0.5-1.5")]
    [InlineData("close=sometimes", "\"close=sometimes\" is refused: close must be auto or manual")]
    [InlineData("fill=0.5,speed=3", "\"speed=3\" is refused: unknown key \"speed\"; the keys are fill, error, showfail, delay, close")]
    [InlineData("fill", "\"fill\" is not a setting: write key=value with one of fill, error, showfail, delay, close")]
    public void A_bad_setting_is_refused_in_one_sentence_that_names_it_and_nothing_is_applied(string text, string expected)
    {
        // A fill rate of 0.3 sets the basis apart from Default, so the last assert shows that a
        // refusal hands back the very object passed in, with no partly merged copy.
        var basis = SimulatedAdSettings.Default with { FillRate = 0.3 };
        Assert.False(SimulatedAdSettings.TryParse(text, basis, out var settings, out var error));
        Assert.Equal(expected, error);
        Assert.Same(basis, settings);
    }

    /// <summary>
    /// A null file is never written: a missing file, like one without an ads entry, gives the
    /// defaults and no error. Values in an object are checked one by one, so the string "0,error=1"
    /// is refused as a fill value and cannot bring in a second setting. A byte order mark before
    /// the JSON is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"saveKey\":\"K3y-f1le\",\"ads\":\"fill=0.5,delay=2\"}", "fill=0.5,error=0,showfail=0,delay=2", null)]
    [InlineData("{\"ads\":{\"fill\":0.25,\"showfail\":1,\"delay\":\"0.1-0.3\",\"close\":\"manual\"}}", "fill=0.25,error=0,showfail=1,delay=0.1-0.3,close=manual", null)]
    [InlineData("\uFEFF{\"ads\":\"fill=0.5\"}", "fill=0.5,error=0,showfail=0,delay=0.5-1.5", null)]
    [InlineData("{\"saveKey\":\"K3y-f1le\"}", "fill=1,error=0,showfail=0,delay=0.5-1.5", null)]
    [InlineData(null, "fill=1,error=0,showfail=0,delay=0.5-1.5", null)]
    [InlineData("{\"ads\":\"fill=9\"}", "fill=1,error=0,showfail=0,delay=0.5-1.5", "\"fill=9\" is refused")]
    [InlineData("{\"ads\":42}", "fill=1,error=0,showfail=0,delay=0.5-1.5", "neither a string nor an object")]
    [InlineData("{\"ads\":{\"fill\":\"0,error=1\"}}", "fill=1,error=0,showfail=0,delay=0.5-1.5", "\"fill\" is refused: fill must be a number from 0 to 1")]
    [InlineData("{\"ads\":{\"fill\":{\"rate\":1}}}", "fill=1,error=0,showfail=0,delay=0.5-1.5", "\"fill\" is refused: its value must be a number or a word, not object")]
    [InlineData("{\"ads\":", "fill=1,error=0,showfail=0,delay=0.5-1.5", "could not be read")]
    public void The_settings_file_s_ads_entry_is_a_string_or_an_object_and_a_bad_one_is_one_error_line(string? file, string expected, string? error)
    {
        var path = Path.Combine(_dir, "settings.json");
        if (file is not null)
            File.WriteAllText(path, file);
        var log = new EngineLog();

        var settings = SimulatedAdSettings.FromSettingsFile(path, SimulatedAdSettings.Default, log);

        Assert.Equal(expected, settings.ToSettingsText());
        // A bad entry must log exactly one error; a good or absent one must log none.
        if (error is null)
            Assert.Empty(log.Errors);
        else
            Assert.Contains(error, Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
