namespace Groundwork.Desktop.Host;

/// <summary>The program's exit codes.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run could not do what it was asked: the screenshot of --screenshot was not saved, or --bench measured no frame.</summary>
    public const int Failed = 1;
    public const int BadOptions = 2;

    /// <summary>No window can be opened: no X display, one that does not answer, or an OpenGL below 3.3.</summary>
    public const int NoDisplay = 3;

    /// <summary>Something unforeseen stopped the program; the line on standard error says where its report is.</summary>
    public const int Unexpected = 4;
}
