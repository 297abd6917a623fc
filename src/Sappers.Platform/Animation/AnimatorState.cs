namespace Sappers.Platform;

/// <summary>
/// A named state: tweens played together. A looping state starts over when its longest tween ends; a
/// one-shot state holds its last pose, or moves on to <see cref="Next"/> when it names one.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, IEnumerable<Tween>? tweens = null, bool loop = false, string? next = null)
    {
        Name = name;
        Tweens = tweens?.ToList() ?? [];
        Loop = loop;
        Next = next;
    }

    public string Name { get; }

    public List<Tween> Tweens { get; }

    public bool Loop { get; set; }

    public string? Next { get; set; }

    /// <summary>Seconds until the last tween ends.</summary>
    public float Length
    {
        get
        {
            float l = 0f;
            foreach (var t in Tweens) l = Math.Max(l, t.End);
            return l;
        }
    }
}
