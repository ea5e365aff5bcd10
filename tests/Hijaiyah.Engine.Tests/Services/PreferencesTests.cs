/*
 * Tests how Preferences reads texts from preferences.json in its folder, and what it logs when the
 * file or one of its values cannot be used. Each test prepares the file in its own temporary
 * folder, opens a store through Open, reads with GetString and then inspects the lines gathered in
 * _log. The file is put in place before Open, so the tests hold whether it is read on construction
 * or at the first GetString.
 */
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hijaiyah-prefs-").FullName;
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Preferences Open() => new(_folder, new Logger(_log));

    [Fact]
    public void Stored_texts_are_read_and_missing_keys_give_the_default()
    {
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), """{ "admob_banner_id": "stored-banner", "empty": "" }""");
        var prefs = Open();
        Assert.Equal("stored-banner", prefs.GetString("admob_banner_id", "remote"));
        Assert.Equal("", prefs.GetString("empty", "default"));
        Assert.Equal("remote", prefs.GetString("admob_interstitial_id", "remote"));
        // Keys match by exact case: the upper-case spelling misses the stored key and gets the
        // default.
        Assert.Equal("remote", prefs.GetString("ADMOB_BANNER_ID", "remote"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Without_a_file_every_read_gives_the_default_and_nothing_is_logged()
    {
        var prefs = Open();
        Assert.Equal("d", prefs.GetString("unityads_id", "d"));
        Assert.False(File.Exists(prefs.Path));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{ \"admob_banner_id\": ", "not valid JSON")]
    [InlineData("[\"admob_banner_id\"]", "it must be a JSON object of texts")]
    public void A_corrupt_file_logs_one_line_and_reads_as_empty(string content, string problem)
    {
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), content);
        var prefs = Open();
        Assert.Equal("d", prefs.GetString("admob_banner_id", "d"));
        // A second read of another key shows that the failure is logged once for the store, not
        // once per read.
        Assert.Equal("d", prefs.GetString("unityads_id", "d"));
        var line = Assert.Single(_log.Lines);
        // Only the start and the end of the line are compared, which leaves room for parser detail
        // after the problem text.
        Assert.StartsWith($"preferences: {prefs.Path} is not usable ({problem}", line, StringComparison.Ordinal);
        Assert.EndsWith("); no stored preferences are used", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bad value is a number, an array or a null, and stands before or after the good key, so a
    /// reader that gave up at the first bad value would fail here.
    /// </summary>
    [Theory]
    [InlineData("{ \"admob_banner_id\": 5, \"unityads_id\": \"UNITY-OK\" }")]
    [InlineData("{ \"unityads_id\": \"UNITY-OK\", \"admob_banner_id\": [\"x\"] }")]
    [InlineData("{ \"admob_banner_id\": null, \"unityads_id\": \"UNITY-OK\" }")]
    public void A_value_that_is_not_a_text_costs_only_its_own_key_and_is_named(string content)
    {
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), content);
        var prefs = Open();
        Assert.Equal("UNITY-OK", prefs.GetString("unityads_id", "d"));
        Assert.Equal("d", prefs.GetString("admob_banner_id", "d"));
        // A rejected value counts as absent, so HasKey agrees with GetString falling back to the
        // default.
        Assert.False(prefs.HasKey("admob_banner_id"));
        Assert.Equal([$"preferences: {prefs.Path}: the value of 'admob_banner_id' is not a text; that key is not used (the others are)"], _log.Lines);
    }

    [Fact]
    public void An_unreadable_file_logs_one_line_and_reads_as_empty()
    {
        // A folder under the file's name makes the read fail for every user, root included, which
        // file permissions would not.
        Directory.CreateDirectory(Path.Combine(_folder, "preferences.json"));
        var prefs = Open();
        Assert.Equal("d", prefs.GetString("unityads_id", "d"));
        Assert.Equal("d", prefs.GetString("admob_banner_id", "d"));
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith($"preferences: {prefs.Path} cannot be read (", line, StringComparison.Ordinal);
    }
}
