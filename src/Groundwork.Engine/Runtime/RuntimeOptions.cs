using Groundwork.Engine.Platform;

namespace Groundwork.Engine;

/// <summary>How a runtime is set up: where the settings live and which platform it plays.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The full path of the settings file; when null it is found from <see cref="DataDirectory"/> and the environment.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>The folder of the settings file (the --data-dir option).</summary>
    public string? DataDirectory { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>When true, an exception thrown by a behaviour stops the frame (tests); otherwise it is logged and the frame goes on.</summary>
    public bool RethrowBehaviourFaults { get; init; }

    /// <summary>Where debug lines go besides memory.</summary>
    public Action<string>? LogSink { get; init; }
}
