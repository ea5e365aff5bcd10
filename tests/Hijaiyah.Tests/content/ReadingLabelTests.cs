using Hijaiyah.games;
using Hijaiyah.learning;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>What a parent reads under the cards: in every shipped scene each letter has a reading of its own.</summary>
[Collection("ClassWide")]
public sealed class ReadingLabelTests
{
    [Fact]
    public void Every_reading_label_of_a_scene_is_its_own()
    {
        var project = TestScenes.OpenContent();
        var lists = 0;
        foreach (var scene in project.Scenes.Select(s => s.Name))
        {
            var host = TestScenes.ContentHost().Start(scene);
            host.Step();
            var behaviours = host.Scenes.Objects.SelectMany(o => o.Behaviours).ToList();
            var labels = behaviours.OfType<CardCaption>().Where(c => c.captions.Length > 0).Select(c => ("captions", c.captions))
                .Concat(behaviours.OfType<BentukHuruf>().Select(b => ("names", b.names)));
            foreach (var (field, list) in labels)
            {
                lists++;
                var shared = list.GroupBy(l => l, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => $"'{g.Key}' ×{g.Count()}").ToList();
                Assert.True(shared.Count == 0, $"{scene}, {field}: {string.Join(", ", shared)}");
            }
        }
        Assert.True(lists >= 8, $"only {lists} lists of readings found"); // the letters, six vowel scenes and the forms
    }
}
