using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine.Content;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// Letting go of the pictures neither scene's files name, while a change decodes the pictures its behaviours show
/// (a page laid out in code): those stay, decoded or still to be, or the page's first frame reads them again whole.
/// </summary>
public sealed class LetGoTests
{
    [Fact]
    public void A_let_go_keeps_the_pictures_it_is_told_a_change_is_readying_and_drops_the_rest()
    {
        const string Letter = "Resources/Hijaiyah_fill_sprite/01_alif.png", Other = "Resources/Hijaiyah_fill_sprite/02_ba.png";
        using var textures = new TextureCache(new FolderContentSource(TestScenes.ContentRoot));
        var small = textures.Decode(Letter, shownAt: 0.1f);
        Assert.True(small > 0);
        Assert.True(textures.Decode(Other) > 0);
        Assert.Equal(2, textures.Held().Waiting);

        var readying = new HashSet<string>(StringComparer.Ordinal) { Letter };
        textures.KeepOnly(new HashSet<string>(StringComparer.Ordinal), readying.Contains);
        // the letter stays as it was decoded, small; the other goes
        Assert.Equal((1, small), (textures.Held().Waiting, textures.Held().WaitingBytes));

        // once no change readies it, a let-go that does not name it takes it too
        textures.KeepOnly(new HashSet<string>(StringComparer.Ordinal), null);
        Assert.Equal(0, textures.Held().Waiting);
    }
}
