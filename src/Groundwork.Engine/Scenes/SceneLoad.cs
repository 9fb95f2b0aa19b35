namespace Groundwork.Engine;

/// <summary>A scene being loaded in the background.</summary>
public sealed class SceneLoad : IWait
{
    internal SceneLoad(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>0 while loading; 0.9 once built and held back; 1 when running.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, a built scene waits; set it to let the scene take over at the end of the frame.</summary>
    public bool AllowActivation { get; set; }

    /// <summary>True once the scene runs.</summary>
    public bool IsDone { get; private set; }

    internal Scene? Scene { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Abandon() => Scene = null;

    bool IWait.KeepWaiting(GameTime time) => !IsDone;
}
