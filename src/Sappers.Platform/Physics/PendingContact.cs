using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// A contact or trigger entry found during a step, held until the step is over so callbacks never run
/// while the world is being walked. <see cref="Normal"/> points from <see cref="A"/> toward <see cref="B"/>.
/// </summary>
internal readonly record struct PendingContact(
    bool Trigger, ColliderEntry A, ColliderEntry B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);
