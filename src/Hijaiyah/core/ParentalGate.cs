using Hijaiyah.Engine;
using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.core;

/// <summary>
/// The grown-ups' question before anything that leaves the app (a web page, a store page, the rating page, a
/// mail draft): a sum written in words, which a child who cannot read yet cannot answer and a parent answers
/// at a glance, with four big numbers to choose from. The right number does the act; a wrong one, a tap
/// beside the panel or the back key closes it and nothing opens. The project setting "parentalGate" set to
/// "off" (or "false") leaves it out, and the act is done as before.
/// </summary>
public static class ParentalGate
{
    public const string Setting = "parentalGate";
    public const string LogName = "parental gate";

    private static readonly string[] English = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    private static readonly string[] Indonesian = ["nol", "satu", "dua", "tiga", "empat", "lima", "enam", "tujuh", "delapan", "sembilan"];

    /// <summary>As the parents chose it in their corner; until they choose, on unless the project's setting turns it off.</summary>
    public static bool Enabled(Runtime runtime) =>
        runtime.Progress.GateOn ?? runtime.App.Setting(Setting).Trim().ToLowerInvariant() is not ("off" or "false" or "no" or "0");

    /// <summary>Asks the question; <paramref name="act"/> is done once the right answer is tapped.</summary>
    public static Modal Ask(Behaviour opener, Action act, Random? random = null)
    {
        random ??= Random.Shared;
        var a = random.Next(2, 10);
        var b = random.Next(2, 10);
        var sum = a + b;
        var answers = new List<int> { sum };
        while (answers.Count < 4)
        {
            var wrong = sum + random.Next(-5, 6);
            if (wrong >= 1 && !answers.Contains(wrong)) answers.Add(wrong);
        }
        answers = answers.OrderBy(_ => random.Next()).ToList();
        var choices = answers.Select((n, i) => new Modal.Choice(
            $"gate_answer_{i + 1}", -3f + 2f * i, -1.3f, 1.6f, "sprites/gate/answer", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.75f,
            n == sum ? act : null)).ToArray();
        opener.Runtime.Log.Write($"{LogName}: {a} + {b}, answers {string.Join(' ', answers)}");
        return Modal.Open(opener, LogName,
        [
            ("Untuk orang tua / For grown-ups", 1.9f, 0.4f),
            ($"{Indonesian[a]} tambah {Indonesian[b]} = ?\n{English[a]} plus {English[b]} = ?", 0.55f, 0.5f),
        ], choices);
    }

    /// <summary>Does <paramref name="act"/> at once when the gate is off, else after the right answer.</summary>
    public static void Guard(Behaviour opener, Action act)
    {
        if (Enabled(opener.Runtime)) Ask(opener, act);
        else act();
    }
}
