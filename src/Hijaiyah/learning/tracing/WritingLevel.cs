namespace Hijaiyah.learning.tracing;

/// <summary>How much help the card gives: the guide with numbers and arrows, a faint letter, or nothing.</summary>
public enum WritingLevel
{
    guided = 1,
    faint = 2,
    memory = 3,
}
