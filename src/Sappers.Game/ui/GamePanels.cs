using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>The five screen panels as the builders made them, for the scene to hand to the panel manager.</summary>
public sealed record GamePanels(GameObject Home, GameObject Hud, GameObject LevelComplete, GameObject GameOver, GameObject Chest);
