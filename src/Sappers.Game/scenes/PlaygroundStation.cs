using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>One corner of the playground: the objects of a mode, shown only while it is selected, and the button that selects it.</summary>
public sealed record PlaygroundStation(PlaygroundMode Mode, GameObject Root, Button Button, Image ButtonImage, Text ButtonLabel, string Hint);
