using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>What <see cref="GameCamera.Build"/> made: the main camera with its follow camera and camera positions.</summary>
public sealed record GameCameraResult(GameObject MainCamera, Camera Camera, SmoothFollow Follow, CameraController Controller);
