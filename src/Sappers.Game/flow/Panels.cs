namespace Sappers.Game.Flow;

/// <summary>The five screen panels the panel manager switches.</summary>
public enum Panels
{
    HomePanel = 0,
    HUDPanel = 1,
    LevelCompletePanel = 2,
    GameOverPanel = 3,
    ChestPanel = 4,
}
