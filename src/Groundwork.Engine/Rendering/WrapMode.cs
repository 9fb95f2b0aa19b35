namespace Groundwork.Engine.Rendering;

/// <summary>What a clip does when it reaches its end.</summary>
public enum WrapMode
{
    Once,
    Loop,
    PingPong,
    ClampForever,
}
