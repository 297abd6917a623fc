using System.Numerics;

namespace Sappers.Game.Controllers;

/// <summary>
/// One reported swipe, in screen pixels. <see cref="StartPosition"/> is the later point (where the pointer
/// is now) and <see cref="EndPosition"/> the earlier one (where the swipe was measured from).
/// </summary>
public readonly record struct SwipeData(Vector2 StartPosition, Vector2 EndPosition, SwipeDirection Direction);
