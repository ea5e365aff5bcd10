using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Behaviours;

/// <summary>
/// A behaviour whose first load or start does work that is the same for every object and every run: reading
/// and parsing shipped content (templates, stroke data, card folders), or code that runs for the first time in
/// the process. A host may call <see cref="ReadAhead"/> on a worker before a scene with the behaviour loads,
/// so that the frame that loads it finds that work done: content through <see cref="ResourceLoader.ReadOnce{T}"/>
/// or <see cref="ResourceLoader.ReadFolderAhead"/>, code run once already.
/// </summary>
public interface IReadsAhead
{
    /// <summary>Does the shared first-use work ahead. Runs on a worker: it may use nothing but the loader and its own static state.</summary>
    static abstract void ReadAhead(ResourceLoader resources);
}
