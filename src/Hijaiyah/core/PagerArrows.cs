using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.core;

/// <summary>The next and previous buttons of a pager, hidden at the ends of its pages.</summary>
internal static class PagerArrows
{
    /// <summary>
    /// For <paramref name="page"/> of <paramref name="pages"/> (from 1): on the last page next is hidden, else on
    /// the first page previous is hidden, and in between both show. A button is only ever hidden at its own end,
    /// so at an end the other button keeps the flag it had (a single page hides only next).
    /// </summary>
    public static void Show(SceneObject next, SceneObject prev, int page, int pages)
    {
        if (page == pages) next.Active = false;
        else if (page == 1) prev.Active = false;
        else
        {
            next.Active = true;
            prev.Active = true;
        }
    }
}
