using Hijaiyah.Engine.Tasks;
using Hijaiyah.learning.tracing;

namespace Hijaiyah.learning;

/// <summary>
/// One check of a drawing, judged on a worker so that the frame goes on: the frame thread fills in what is
/// judged (a copy of the points, the card, its frame on the screen, the level) and what the drawing was then;
/// the worker judges it with the check's judge, which nothing else uses while the job runs, and asks whether the
/// stroke lifted last follows the card. The verdict is handed back on the frame thread, where the check applies
/// it only if the drawing is still the one judged.
/// </summary>
internal sealed class TraceCheckJob(Action<TraceCheckJob, Exception?> completed) : WorkerJob
{
    public readonly PointSnapshot Points = new();
    public TraceJudge? Judge;
    public TraceCard? Card;
    public CardFrame Frame;
    public WritingLevel Level;
    /// <summary>The stroke (by id) whose feedback is asked: the one just lifted; -1 for none.</summary>
    public int Stroke = -1;
    /// <summary>True when the child has stopped drawing: the verdict ends the try whatever it is.</summary>
    public bool Final;
    /// <summary>The try the drawing belonged to, when its points were copied.</summary>
    public int Attempt;

    public TraceVerdict Verdict;
    /// <summary>Whether <see cref="Stroke"/> follows a stroke of the card, as the verdict placed the drawing.</summary>
    public bool Follows;

    protected override void Run() => JudgeNow();

    /// <summary>What the worker does: judges the copied points and the stroke lifted.</summary>
    internal void JudgeNow()
    {
        var card = Card!;
        Verdict = Judge!.Judge(card, Points, Frame, Level);
        Follows = Stroke >= 0 && Judge.StrokeFollows(card, Stroke);
    }

    protected override void Completed(Exception? error) => completed(this, error);
}
