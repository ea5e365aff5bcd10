using Hijaiyah.core;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.core;

/// <summary>The grown-ups' question before every way out of the app, and "quit?", on the shipped scenes.</summary>
[Collection("ClassWide")]
public sealed class ParentalGateTests
{
    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    private static HeadlessHost Shipped(string scene, string gate = "on")
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: TestScenes.TempFolder(),
            settingOverrides: new Dictionary<string, string>
            {
                [ParentalGate.Setting] = gate,
                // the shipped build leaves these empty (their buttons hidden); a maker fills them in
                ["socialPageUrl"] = "https://social.example.org/hijaiyah",
                ["websiteUrl"] = "https://hijaiyah.example.org/",
                ["mailAddress"] = "parents@hijaiyah.example.org",
            });
        host.Start(scene).Step(2);
        return host;
    }

    private static Modal Open(HeadlessHost host) =>
        host.Scenes.Find(Modal.ObjectName)?.GetBehaviour<Modal>() ?? throw new Xunit.Sdk.XunitException("no question is open");

    /// <summary>The right answer's object, checked against the sum the question shows in words.</summary>
    private static string RightAnswer(HeadlessHost host)
    {
        var modal = Open(host);
        var question = host.Find("modal_text_2").Text!.Text.Split('\n')[1].Split(' '); // "seven plus five = ?"
        var sum = Array.IndexOf(Words, question[0]) + Array.IndexOf(Words, question[2]);
        var right = Assert.Single(modal.ActingChoiceNames);
        Assert.Equal(sum.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Find(right + "_label").Text!.Text);
        return right;
    }

    private static string WrongAnswer(HeadlessHost host) => Open(host).ChoiceNames.First(n => n != RightAnswer(host));

    [Theory]
    [InlineData("main menu", "button_corner_facebook", "https://social.example.org/hijaiyah")]
    [InlineData("main menu", "button_corner_googleplay", "https://play.google.com/store/apps/developer")]
    [InlineData("main menu", "button_corner_rate", "https://play.google.com/store/apps/details?id=org.hijaiyah.app")]
    [InlineData("main menu", "cross-promo", "https://play.google.com/store/apps/details?id=org.hijaiyah.plus")]
    [InlineData("promo", "cross-promo", "https://play.google.com/store/apps/details?id=org.hijaiyah.plus")]
    [InlineData("about", "button_link", "https://hijaiyah.example.org/")]
    [InlineData("about", "button_mail", "mailto:parents@hijaiyah.example.org?subject=")]
    public void Every_way_out_asks_first_and_only_the_right_answer_opens_it(string scene, string button, string opens)
    {
        var host = Shipped(scene);
        host.Click(button);
        host.StepSeconds(0.5);
        Assert.True(Modal.IsOpen, $"{button}: no question");
        Assert.Empty(host.OpenedUrls);

        host.Click(WrongAnswer(host));
        host.StepSeconds(0.5);
        Assert.False(Modal.IsOpen);
        Assert.Empty(host.OpenedUrls);

        host.Click(button);
        host.StepSeconds(0.5);
        host.Click(RightAnswer(host));
        host.StepSeconds(0.5);
        Assert.False(Modal.IsOpen);
        var url = Assert.Single(host.OpenedUrls);
        Assert.StartsWith(opens, url, StringComparison.Ordinal);
        Assert.Equal(scene, host.SceneName);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("tap beside the panel")]
    public void The_back_key_or_a_tap_beside_the_panel_closes_the_question_and_nothing_under_it_acts(string how)
    {
        var host = Shipped("main menu");
        host.Click("button_corner_rate");
        host.Step();
        host.Click("tile_family"); // under the shade: no tile is tapped while the question is open
        host.StepSeconds(0.5);
        Assert.Equal("main menu", host.SceneName);
        Assert.True(Modal.IsOpen);

        if (how == "back key") host.Input.PressBack();
        else host.ClickAt(20, 20);
        host.Step(2);
        Assert.False(Modal.IsOpen);
        host.StepSeconds(0.5);
        Assert.Empty(host.OpenedUrls);
        Assert.Equal("main menu", host.SceneName); // the back key closed the question and went nowhere
    }

    [Fact]
    public void Quitting_asks_keluar_quit_and_only_yes_quits()
    {
        var host = Shipped("main menu");
        host.Click("button_corner_exit");
        host.Step();
        Assert.Equal("Keluar? / Quit?", host.Find("modal_text_1").Text!.Text);
        host.Click("quit_no");
        host.StepSeconds(0.5);
        Assert.False(Modal.IsOpen);
        Assert.Equal(0, host.Platform.QuitCount);

        host.Input.MovePointer(20, 20);
        host.Input.PressBack(); // the first menu has nowhere to go back to: the back key asks too
        host.Step(2);
        Assert.True(Modal.IsOpen);
        host.Click("quit_yes");
        host.StepSeconds(0.5);
        Assert.Equal(1, host.Platform.QuitCount);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("scene '' ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_setting_off_the_buttons_act_as_they_always_did()
    {
        var host = Shipped("main menu", gate: "off");
        host.Click("button_corner_rate");
        host.StepSeconds(0.5);
        Assert.False(Modal.IsOpen);
        Assert.Equal(["https://play.google.com/store/apps/details?id=org.hijaiyah.app"], host.OpenedUrls);
        host.Click("button_corner_exit");
        host.StepSeconds(0.5);
        Assert.Equal(1, host.Platform.QuitCount);
    }

    [Fact]
    public void An_exit_hover_button_asks_too_and_its_yes_quits()
    {
        var project = new Engine.Content.ProjectSettings
        {
            ProductName = TestScenes.Project.ProductName, PackageId = TestScenes.Project.PackageId, SortingLayers = TestScenes.Project.SortingLayers,
        };
        var exit = TestScenes.Button("exit", 0, 0, TestScenes.Clip(0.04f));
        exit.AddBehaviour(new Hijaiyah.navigation.ButtonScene { isExitButton = true, levelName = "elsewhere" });
        var host = TestScenes.Host(project, TestScenes.Scene("s", TestScenes.Camera(), exit));
        host.Step();
        host.Click("exit");
        host.Step();
        Assert.True(Modal.IsOpen);
        Assert.Equal(0, host.Platform.QuitCount);
        host.Click("quit_yes");
        host.StepSeconds(0.3);
        Assert.Equal(1, host.Platform.QuitCount);
        Assert.False(Modal.IsOpen);
    }
}
