using System.Numerics;

namespace Sappers.Platform;

// One walk down every canvas: screen matrices, colours, and the elements that take the pointer.
public sealed partial class UiSystem
{
    private readonly record struct HitItem(Component Target, Matrix3x2 ToScreen, Rect Rect, bool Interactable);

    private readonly List<Canvas> sortBuffer = new();

    private void Layout()
    {
        drawItems.Clear();
        hitItems.Clear();
        targetTints.Clear();
        int w = engine.ScreenWidth, h = engine.ScreenHeight;
        var root = Matrix3x2.CreateScale(Canvas.ScaleFor(w, h)) * Matrix3x2.CreateTranslation(Canvas.ViewportFor(w, h).Center);

        sortBuffer.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null) sortBuffer.Add(c);
        // Stable: equal sort orders keep the order the canvases came in (an insertion sort, as there are few).
        for (int i = 1; i < sortBuffer.Count; i++)
        {
            var c = sortBuffer[i];
            int j = i - 1;
            for (; j >= 0 && sortBuffer[j].SortOrder > c.SortOrder; j--) sortBuffer[j + 1] = sortBuffer[j];
            sortBuffer[j + 1] = c;
        }
        foreach (var canvas in sortBuffer)
        {
            var rt = canvas.GetComponent<RectTransform>() ?? Canvas.EnsureRoot(canvas.GameObject);
            Walk(canvas.GameObject, root, rt.Rect, 1f, Color.White, interactable: true, blocks: true, isRoot: true);
        }
    }

    /// <summary>The 2D part of a transform's local matrix with an animator's pose on top (canvas units).</summary>
    internal static Matrix3x2 Local2D(Transform t, in AnimatorPose pose)
    {
        var m = RenderList.LocalMatrix(t, pose);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    private void Walk(GameObject go, Matrix3x2 parent, Rect parentRect, float alpha, Color tint, bool interactable, bool blocks, bool isRoot)
    {
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Button? button = null;
        var pose = AnimatorPose.Identity;
        int firstGraphic = graphicsBuffer.Count;
        foreach (var c in go.Components)
        {
            if (c.Destroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g: group = g; break;
                case Button b when b.Enabled: button = b; break;
                case Animator a when a.IsActiveAndEnabled: pose = a.Pose; break;
                case Graphic gr when gr.Enabled: graphicsBuffer.Add(gr); break;
            }
        }

        rt?.Sync();
        var local = isRoot ? Matrix3x2.Identity : Local2D(go.Transform, pose);
        if (button is { IsPressed: true }) local = Matrix3x2.CreateScale(button.PressedScale) * local;
        var m = local * parent;
        var rect = rt?.Rect ?? parentRect;

        if (group is not null)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        alpha *= pose.Alpha;
        tint *= pose.Tint with { A = 1f };

        if (button is not null)
        {
            bool live = interactable && button.Interactable;
            if (blocks) hitItems.Add(new HitItem(button, m, rect, live));
            Graphic? target = button.TargetGraphic;
            if (target is null)
            {
                for (int i = firstGraphic; i < graphicsBuffer.Count; i++)
                {
                    if (graphicsBuffer[i] is Image)
                    {
                        target = graphicsBuffer[i];
                        break;
                    }
                }
            }

            if (target is not null) targetTints[target] = button.CurrentTint(live);
        }

        for (int i = firstGraphic; i < graphicsBuffer.Count; i++)
        {
            var g = graphicsBuffer[i];
            var color = g.Color * tint;
            color = color with { A = color.A * alpha };
            if (targetTints.TryGetValue(g, out var buttonTint)) color *= buttonTint;
            drawItems.Add(new UiDrawItem(g, m, rect, color));
            if (!blocks) continue;
            if (g is Joystick) hitItems.Add(new HitItem(g, m, rect, interactable));
            else if (g.RaycastTarget && button is null) hitItems.Add(new HitItem(g, m, rect, interactable));
        }
        graphicsBuffer.RemoveRange(firstGraphic, graphicsBuffer.Count - firstGraphic);

        foreach (var child in go.Transform.Children)
        {
            if (child.GameObject.ActiveSelf && !child.Destroyed)
                Walk(child.GameObject, m, rect, alpha, tint, interactable, blocks, isRoot: false);
        }
    }

    private HitItem? TopmostAt(Vector2 screen)
    {
        for (int i = hitItems.Count - 1; i >= 0; i--)
        {
            var hit = hitItems[i];
            if (!Matrix3x2.Invert(hit.ToScreen, out var inverse)) continue;
            if (hit.Rect.Contains(Vector2.Transform(screen, inverse))) return hit;
        }
        return null;
    }
}
