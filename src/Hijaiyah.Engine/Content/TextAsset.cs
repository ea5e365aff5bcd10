namespace Hijaiyah.Engine.Content;

/// <summary>A text file from a resource folder: its name without extension, its path and its text.</summary>
public sealed record TextAsset(string Name, string Path, string Text);
