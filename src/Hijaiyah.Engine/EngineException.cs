namespace Hijaiyah.Engine;

/// <summary>The engine's own error: raised when one of its operations is misused.</summary>
public sealed class EngineException : Exception
{
    public EngineException(string message) : base(message) { }
    public EngineException(string message, Exception inner) : base(message, inner) { }
}
