/*
 * Searches the list it was given by linear scan, so the earliest match in the list wins and a miss
 * gives null or an empty list.
 */
namespace Countersteer.Platform.Core;

/// <summary>Finds live objects by name, path, tag or component, in creation order.</summary>
internal sealed class ObjectFinder
{
    /// <summary>
    /// Holds the caller's list itself, so objects added or removed later are seen without any
    /// refresh.
    /// </summary>
    private readonly List<GameObject> objects;

    public ObjectFinder(List<GameObject> objects) => this.objects = objects;

    public GameObject? Find(string nameOrPath, bool includeInactive)
    {
        int slash = nameOrPath.IndexOf('/');
        // Without a slash the name may match at any depth.
        if (slash < 0)
        {
            foreach (var go in objects)
            {
                if (go.Name == nameOrPath && !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy)) return go;
            }
            return null;
        }
        var rootName = nameOrPath[..slash];
        var rest = nameOrPath[(slash + 1)..];
        foreach (var go in objects)
        {
            // The first part of a path must name a root: "Car/Body/Wheel" looks for "Body/Wheel"
            // under each root called "Car", going on to the next when one lacks it.
            if (go.Transform.Parent != null || go.Name != rootName || go.IsDestroyed) continue;
            var found = go.Transform.Find(rest)?.GameObject;
            if (found != null && (includeInactive || found.ActiveInHierarchy)) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            // ActiveInHierarchy is already false for a destroyed object, so no separate test is
            // needed.
            if (go.CompareTag(tag) && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
        {
            if (go.CompareTag(tag) && go.ActiveInHierarchy) list.Add(go);
        }
        return list;
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            // Skips destroyed components, which also rules out destroyed objects when inactive
            // ones are included.
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
