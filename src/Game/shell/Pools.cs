using Glenwick.Platform;

namespace Glenwick.Shell;

/// <summary>
/// Base of scene objects that keep pools of ready-made effect objects. An element is free while its object
/// is inactive; whoever takes one activates it and the effect deactivates it again when it ends.
/// </summary>
public class PoolingHelper : Behaviour
{
    public bool AutoGrowPool = true;

    // The template path each pool was filled from, so growth can build more copies of it.
    readonly Dictionary<object, string> _paths = new(ReferenceEqualityComparer.Instance);

    public List<T> CreatePool<T>(string name, GameObject? nest, int amount) where T : Component
    {
        var list = new List<T>();
        string path = "Prefabs/" + name;
        _paths[list] = path;
        GameObject? template = Templates.Exists(path) ? Templates.Instantiate(path, nest) : null;
        template?.SetActive(false);
        AddToPool(template, list, nest, amount);
        if (template != null) EngineObject.Destroy(template);
        return list;
    }

    public List<T> CreatePool<T>(GameObject? template, GameObject? nest, int amount) where T : Component
    {
        var list = new List<T>();
        AddToPool(template, list, nest, amount);
        return list;
    }

    public void AddToPool<T>(GameObject? template, List<T> list, GameObject? nest, int amount) where T : Component
    {
        if (!EngineObject.Exists(template) || !EngineObject.Exists(nest))
        {
            Core.LogError("POOL obj or nest is NULL!" + (EngineObject.Exists(nest) ? " " + nest.Name : ""));
            return;
        }
        for (int i = 0; i < amount; i++)
        {
            var copy = Copy(template, list, nest);
            if (copy == null) return;
            copy.SetParent(nest, keepWorld: true);
            copy.LocalScale = System.Numerics.Vector3.One;
            copy.Position = System.Numerics.Vector3.Zero;
            copy.SetActive(false);
            var component = copy.GetComponent<T>();
            if (component == null)
            {
                Core.LogError("POOL template has no " + typeof(T).Name + ": " + template.Name);
                EngineObject.Destroy(copy);
                return;
            }
            list.Add(component);
        }
    }

    // A pool from a template path is rebuilt from that path: a fresh copy carries no busy element's leftovers.
    GameObject? Copy<T>(GameObject template, List<T> list, GameObject nest)
    {
        if (_paths.TryGetValue(list, out var path)) return Templates.Instantiate(path, nest);
        Core.LogError("POOL cannot copy " + template.Name);
        return null;
    }

    public T? FindPoolObj<T>(List<T>? list) where T : Component
    {
        if (list == null)
        {
            Core.LogError("list pool IS NULL, MAN! ");
            return null;
        }
        foreach (var item in list)
            if (EngineObject.Exists(item) && !item.GameObject.ActiveInHierarchy) return item;
        if (!AutoGrowPool) return null;

        Core.LogWarning("POOL IS FULL... ADDING MORE: " + list);
        int before = list.Count;
        if (before > 0 && EngineObject.Exists(list[0]))
        {
            var first = list[0].GameObject;
            AddToPool(first, list, first.Parent, before / 2 + 1);
        }
        if (list.Count == before || !EngineObject.Exists(list[^1]))
        {
            Core.LogError("POOL DIDNT ADD NEW ITEMS PROPERLY! RETURNING NULL");
            return null;
        }
        return list[^1];
    }
}
