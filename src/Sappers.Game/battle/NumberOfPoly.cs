using System.Collections;
using System.Globalization;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>The count of a side's living units, floating above its crowd and turned to face the camera.</summary>
public sealed class NumberOfPoly : Behaviour
{
    public const float RefreshInterval = 0.1f;

    private bool corounting;
    private Routine? enumrator;

    public bool player;
    /// <summary>Shows the bot side's count; only read when <see cref="player"/> is clear.</summary>
    public bool bot;
    public TextMesh3D? countText;

    /// <summary>The last refresh routine started; for tools that watch the counter.</summary>
    public Routine? Enumrator => enumrator;

    protected override void OnEnable() => corounting = false;

    protected override void Update()
    {
        if (!corounting) enumrator = StartCoroutine(ExampleRoutine());
    }

    private IEnumerator ExampleRoutine()
    {
        corounting = true;
        yield return new WaitForSeconds(RefreshInterval);

        var battle = TnTManager.Required;
        var section = (player ? battle.Player : bot ? battle.Opponent : null)?.section;
        if (section is not null && countText is not null)
            countText.Content = section.targets.Count.ToString(CultureInfo.InvariantCulture);

        if (GameManager.Instance?.mainCamera is { } camera && camera.IsAlive())
            Transform.Rotation = camera.Transform.Rotation;
        corounting = false;
    }
}
