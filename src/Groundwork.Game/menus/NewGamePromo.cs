using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Opens the promotion link set in the scene.</summary>
public class NewGamePromo : Behaviour
{
    public string str = "";

    public void _OnPromo() => Engine.Platform.OpenUrl(str);
}
