using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Shows the latest swipe lines of the log on screen, so the swipe logger can be checked by eye without
/// reading the console. It reads the log, not the swipes, so what it shows is what was written.
/// </summary>
public sealed class SwipeLogView : Behaviour
{
    // The start of the swipe logger's lines.
    public const string Prefix = "Swipe in Direction: ";

    public Text? text;
    public int lines = 4;
    public string emptyText = "Swipe anywhere: each swipe shows here.";

    private readonly Queue<string> shown = new();
    private GameLog? log;

    public IReadOnlyCollection<string> Shown => shown;

    protected override void OnEnable()
    {
        log = GameObject.Engine.Log;
        log.Written += OnWritten;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (log is not null) log.Written -= OnWritten;
        log = null;
    }

    private void OnWritten(LogEntry entry)
    {
        if (entry.Level != LogLevel.Info || !entry.Message.StartsWith(Prefix, StringComparison.Ordinal)) return;
        shown.Enqueue(entry.Message);
        while (shown.Count > Math.Max(1, lines)) shown.Dequeue();
        Refresh();
    }

    private void Refresh()
    {
        if (text is not null) text.Content = shown.Count == 0 ? emptyText : string.Join("\n", shown);
    }
}
