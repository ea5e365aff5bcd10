/*
 * Runs the content check on the shipped content, which must pass, and on copies with one planted
 * fault, which must be reported by file, object and key. The check writes its report to a writer
 * and returns 0 or 1, so the tests look at both. Settings are tried from project.json and from the
 * overrides given to ContentProject.Open.
 */
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

public sealed class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_passes_the_check()
    {
        var output = new StringWriter();
        var code = ContentCheck.Run(TestScenes.OpenContent(), output);
        // Passing the report as the message shows which problems were found when the code is not
        // 0.
        Assert.True(code == 0, output.ToString());
        Assert.Contains("check passed", output.ToString());
    }

    [Fact]
    public void A_broken_copy_fails_the_check_naming_the_file_the_object_and_the_field()
    {
        var copy = CopyContent();
        var splash = Path.Combine(copy, "scenes", "splash.json");
        // Replace leaves the text unchanged when the key is absent, so renaming delayTime in the
        // scene makes this test fail at the code 1 below.
        File.WriteAllText(splash, File.ReadAllText(splash).Replace("\"delayTime\"", "\"delayTme\""));
        var output = new StringWriter();
        var code = ContentCheck.Run(ContentProject.Open(copy), output);
        Assert.Equal(1, code);
        Assert.Contains("scenes/splash.json: object 'splash': behaviour Splashscreen: unknown field 'delayTme'", output.ToString());
        Assert.Contains("FAILED: splash", output.ToString());
    }

    [Theory]
    [InlineData(true, "--set parentalGtae: no app setting of that name (the app reads: ")]
    [InlineData(false, "project.json: setting 'parentalGtae': no app setting of that name (the app reads: ")]
    public void A_mistyped_setting_fails_the_check_naming_the_key(bool onTheCommandLine, string expected)
    {
        var copy = CopyContent();
        // The correct key stays beside the mistyped one, so the typo is the only problem and the
        // count below can be exactly 1.
        if (!onTheCommandLine) ContentCopy.Edit(copy, "project.json", "\"parentalGate\": \"on\"", "\"parentalGate\": \"on\", \"parentalGtae\": \"off\"");
        var project = ContentProject.Open(copy, onTheCommandLine ? new Dictionary<string, string> { ["parentalGtae"] = "off" } : null);
        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(project, output));
        // Splitting into lines lets Single prove that the typo is reported once, and the next
        // assertions then look at that same line.
        var line = Assert.Single(output.ToString().Split('\n'), l => l.Contains("parentalGtae", StringComparison.Ordinal));
        Assert.Contains(expected, line, StringComparison.Ordinal);
        // The line must also offer the right spelling, which comes from its list of settings the
        // app reads.
        Assert.Contains("parentalGate", line, StringComparison.Ordinal);
        Assert.Contains("check failed: 1 problem(s)", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_setting_the_shipped_project_file_holds_is_one_the_app_reads()
    {
        // The known names are gathered from the behaviour set, so a setting that no code declares
        // fails here by name.
        var known = KnownSettings.Of([Hijaiyah.BehaviourCatalog.Set]);
        Assert.All(TestScenes.OpenContent().Settings.Settings.Keys, key => Assert.True(known.Contains(key),
            $"the setting '{key}' of project.json is read by no code that declares it: name it in src/Hijaiyah/AppSettings.cs (or a [KnownSettings] attribute beside the code that reads it)"));
    }

    [Fact]
    public void A_scene_name_with_a_line_break_keeps_every_line_of_the_check_one_line()
    {
        var copy = CopyContent();
        // The file receives a backslash and an n, which JSON reads as a real line break inside the
        // scene name. Printed raw, the name would start a false "ok: faked" line.
        ContentCopy.Edit(copy, "project.json", "\"name\": \"about\"", "\"name\": \"about\\nok: faked\"");
        var output = new StringWriter();
        ContentCheck.Run(ContentProject.Open(copy), output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ok: faked", StringComparison.Ordinal));
        // The break has to appear escaped, as two characters. Either verdict is accepted, because
        // the rename may itself cause problems and only the shape of the line matters.
        Assert.Contains(lines, l => l.StartsWith("ok: about\\nok: faked", StringComparison.Ordinal) || l.StartsWith("FAILED: about\\nok: faked", StringComparison.Ordinal));
    }

    private static string CopyContent() => ContentCopy.Make();
}
