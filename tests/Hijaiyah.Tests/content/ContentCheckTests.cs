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
        Assert.True(code == 0, output.ToString());
        Assert.Contains("check passed", output.ToString());
    }

    [Fact]
    public void A_broken_copy_fails_the_check_naming_the_file_the_object_and_the_field()
    {
        var copy = CopyContent();
        var splash = Path.Combine(copy, "scenes", "splash.json");
        File.WriteAllText(splash, File.ReadAllText(splash).Replace("\"delayTime\"", "\"delayTme\""));
        var output = new StringWriter();
        var code = ContentCheck.Run(ContentProject.Open(copy), output);
        Assert.Equal(1, code);
        Assert.Contains("scenes/splash.json: object 'splash': behaviour Splashscreen: unknown field 'delayTme'", output.ToString());
        Assert.Contains("FAILED: splash", output.ToString());
    }

    private static string CopyContent() => ContentCopy.Make();
}
