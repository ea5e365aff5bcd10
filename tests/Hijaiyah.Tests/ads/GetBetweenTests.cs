/*
 * Checks how Admob.getBetween cuts the ad-unit segment out of a page body, with an empty string as
 * the answer when no segment is found.
 */
using Hijaiyah.ads;

namespace Hijaiyah.Tests.ads;

public sealed class GetBetweenTests
{
    /// <summary>
    /// In "iklan#A##iklanselesai" the end marker takes only the second "#", which leaves "A#". In
    /// "iklan#iklanselesai" the start marker uses up the sole "#", so no end marker follows.
    /// </summary>
    [Theory]
    [InlineData("text iklan#A#B#iklanselesai more", "A#B")]
    [InlineData("iklan##iklanselesai", "")]
    [InlineData("iklan#A##iklanselesai", "A#")]
    [InlineData("iklan#A#B", "")]
    [InlineData("A#B#iklanselesai", "")]
    [InlineData("", "")]
    [InlineData("iklan#one#iklanselesai iklan#two#iklanselesai", "one")]
    [InlineData("iklan#x iklan#A#B#iklanselesai", "x iklan#A#B")]
    [InlineData("IKLAN#A#B#IKLANSELESAI", "")]
    // the end marker only before the first start marker: no segment, so no usable pair
    [InlineData("#iklanselesai iklan#A#B", "")]
    [InlineData("iklan#iklanselesai", "")]
    public void The_segment_lies_between_the_first_start_and_the_first_end_after_it(string body, string segment) =>
        Assert.Equal(segment, Admob.getBetween(body, "iklan#", "#iklanselesai"));
}
