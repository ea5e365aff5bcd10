/*
 * Starts the shipped content in a given scene, presses back while the pointer rests on bare
 * background, and compares the scene then current with the expected one. The rows form chains:
 * "ubah anak" leads to "anak", that to "orang tua", and that to "main menu".
 */
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

public sealed class BackKeyTests
{
    [Theory]
    [InlineData("hijaiyah", "menu huruf")]
    [InlineData("fatkha", "menu huruf")]
    [InlineData("dummatain", "menu huruf")]
    [InlineData("tebak huruf", "menu bermain")]
    [InlineData("kata bergambar", "menu huruf")]
    [InlineData("menu bermain", "main menu")]
    [InlineData("bentuk huruf", "menu huruf")]
    [InlineData("menulis hijaiyah", "menu menulis")]
    [InlineData("menulis angka", "menu menulis")]
    [InlineData("menu huruf", "main menu")]
    [InlineData("menu tajwid", "main menu")]
    [InlineData("alphabet", "main menu")]
    [InlineData("family", "main menu")]
    [InlineData("info", "orang tua")]
    [InlineData("orang tua", "main menu")]
    [InlineData("pengaturan", "orang tua")]
    [InlineData("anak", "orang tua")]
    [InlineData("ubah anak", "anak")]
    [InlineData("kemajuan", "orang tua")]
    [InlineData("siapa bermain", "main menu")]
    public void The_back_key_over_the_background_leads_from_every_scene_to_the_one_it_came_from(string scene, string expected)
    {
        var host = TestScenes.ContentHost().Start(scene);
        host.Step(2);
        host.Input.MovePointer(20, 20); // the bottom-left corner of the picture: no collider here
        host.Step();
        // Proves the spot is empty before the key is pressed; with an object there, the row would
        // not show that back works over the background.
        Assert.Null(host.Runtime.ObjectUnderPointer());
        host.Input.PressBack();
        host.Step();
        Assert.Equal(expected, host.SceneName);
    }
}
