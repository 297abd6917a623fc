/*
 * Finds objects and components by walking the engine's objects list from the front, so the
 * earliest registered match wins. Destroyed objects can remain in that list until it is compacted,
 * which is why each walk skips them. A search for a single item gives null when nothing matches,
 * and one for many gives an empty list.
 */
namespace Sappers.Platform;

// Finding objects in the scene. Searches see active objects only.
public sealed partial class Engine
{
    private Camera? mainCamera;

    /// <summary>Every live object, active or not, in creation order (for tools and the renderer).</summary>
    public IEnumerable<GameObject> AllObjects
    {
        // Evaluated lazily over the live list: creating an object while enumerating makes the next
        // step throw, so copy the result first if the loop body may do that.
        get
        {
            foreach (var o in objects)
                if (!o.Destroyed) yield return o;
        }
    }

    /// <summary>The active, enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            // The cached camera is kept while it still qualifies, which avoids a scan on each
            // read; once it is destroyed, disabled or retagged, the list is searched again.
            if (mainCamera.IsAlive() && mainCamera.IsActiveAndEnabled && mainCamera.CompareTag(Camera.MainCameraTag))
                return mainCamera;
            mainCamera = null;
            foreach (var o in objects)
            {
                if (o.Destroyed || !o.CompareTag(Camera.MainCameraTag) || !o.ActiveInHierarchy) continue;
                var cam = o.GetComponent<Camera>();
                // A tagged object with no camera, or a disabled one, is passed over and the scan
                // goes on.
                if (cam is { Enabled: true }) return mainCamera = cam;
            }
            return null;
        }
    }

    internal GameObject? FindByName(string name)
    {
        // Names match exactly, including case.
        foreach (var o in objects)
            if (!o.Destroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.Destroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects)
            if (!o.Destroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.Destroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.Destroyed || !o.ActiveInHierarchy) continue;
            // One object can contribute several matches, listed in the order of its components.
            foreach (var c in o.Components)
                if (!c.Destroyed && c is T t) list.Add(t);
        }
        return list;
    }
}
