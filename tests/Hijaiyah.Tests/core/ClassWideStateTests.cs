/*
 * Shows that building a host resets static fields, by changing five of them between two hosts.
 */
using Hijaiyah.ads;
using Hijaiyah.learning;
using Hijaiyah.navigation;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.core;

public sealed class ClassWideStateTests
{
    [Fact]
    public void Every_new_run_starts_from_the_first_values_of_the_class_wide_fields()
    {
        Host(Scene("s", () => [Camera()]));
        ButtonPage.page = 3;
        Drawing.clear = true;
        AdmobController.useUnityAds = true;
        AdmobController.logAds = "changed";
        Latin.fatkhaString[0] = "changed";

        // Only this call stands between the changes and the asserts. The Latin entry shows that
        // array elements are restored too.
        Host(Scene("s", () => [Camera()]));

        Assert.Equal(1, ButtonPage.page);
        Assert.False(Drawing.clear);
        Assert.False(AdmobController.useUnityAds);
        Assert.Equal("tes", AdmobController.logAds);
        Assert.Equal("A", Latin.fatkhaString[0]);
    }
}
