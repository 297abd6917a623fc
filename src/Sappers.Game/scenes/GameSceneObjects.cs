using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>The objects of a freshly built game scene, for code that fills in or inspects the scene.</summary>
public sealed record GameSceneObjects(
    GameObject Controller,
    GameManager Game,
    PanelManager Panels,
    LevelManager Levels,
    GameObject HomePanel,
    GameObject HudPanel,
    GameObject LevelCompletePanel,
    GameObject GameOverPanel,
    GameObject ChestPanel,
    GameObject StartButton,
    GameObject Camera01,
    GameObject Camera02,
    GameObject Camera03,
    GameObject MainCamera);
