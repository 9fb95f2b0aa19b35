using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>What <see cref="WorkSites.Build"/> made: the level manager and its work sites (index n − 1 for level n).</summary>
public sealed record WorkSitesResult(GameObject LevelManagerObject, LevelManager LevelManager, IReadOnlyList<GameObject> Sites);
