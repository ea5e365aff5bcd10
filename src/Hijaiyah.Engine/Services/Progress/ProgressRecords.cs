namespace Hijaiyah.Engine.Services.Progress;

/// <summary>A child who plays: a name typed by a parent (may be empty) and one of the animal pictures (0-based).</summary>
public sealed record ChildProfile(int Id, string Name, int Picture);

/// <summary>One check of a traced card: its id ("hijaiyah-ba"), its set ("hijaiyah"), the tracing level, the verdict, the score and the stars it earned.</summary>
public sealed record TraceCheck(string Card, string Set, int Level, string Verdict, float Score, int Stars, DateTimeOffset At);

/// <summary>One round of a game: what was asked, what the child answered, whether it was right, and whether the item was chosen for review.</summary>
public sealed record GameRound(string Game, string Asked, string Answered, bool Right, bool Review, DateTimeOffset At);

/// <summary>How often an asked item (a letter, a syllable) was answered right and wrong in the games.</summary>
public readonly record struct AnswerTally(int Right, int Wrong);

/// <summary>An asked item answered as another one, and how often.</summary>
public readonly record struct Confusion(string Asked, string Answered, int Count);
