using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// "menu tajwid" reads as the other menus do: a title over it, and a speaker sign on every word card; the sign
/// takes no tap of its own, so a tap on it is a tap on the card, which says the word.
/// </summary>
[Collection("ClassWide")]
public sealed class TajwidMenuTests
{
    [Fact]
    public void The_menu_has_its_title_and_each_word_cards_speaker_sign_says_its_word()
    {
        var host = TestScenes.ContentHost().Start("menu tajwid");
        host.Step(2);
        Assert.Equal("Tajwid", host.Find("title").Text!.Text.Split(" / ")[0]);
        for (var page = 1; page <= 13; page++)
        {
            var sign = host.Find($"speaker_tajwid{page}");
            Assert.Same(host.Find($"tajwid{page}"), sign.Parent);
            Assert.Equal("button_sound", sign.Sprite!.Sprite!.Name);
            Assert.Null(sign.Collider);
            Assert.Same(host.Find($"tajwid{page}"), host.Runtime.ObjectAt(host.ScreenPointOf(sign)));
            var before = host.Audio.Played.Count;
            host.Click(sign.Name);
            host.StepSeconds(1.2); // the word plays to its end, and the board takes the next tap
            var said = Assert.Single(host.Audio.Played.Skip(before));
            Assert.Equal($"sounds/tajwid/{page:00}.ogg", Hijaiyah.Tests.screen.ShippedScenes.ContentPath(said.Clip.Path));
            if (page < 13)
            {
                host.Click("buttonNext");
                host.StepSeconds(0.5);
            }
        }
    }
}
