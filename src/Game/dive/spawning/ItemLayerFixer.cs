using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>
/// Authoring check for item templates: the sprite (first child of the first child) must draw on the
/// "Item" layer. Templates are code here, so it works on a sample copy of each, made under a hidden
/// holder so nothing in it wakes: it logs the layer before and after setting it and returns the
/// templates that were not already on it, whose build code needs the fix.
/// </summary>
public sealed class ItemLayerFixer : Component
{
    public const string ItemLayer = SortingLayers.Item;

    public List<Template> itemsToFix = [];

    public List<Template> Fix()
    {
        var wrong = new List<Template>();
        var holder = Runtime.CreateObject("ItemLayerFixer samples", Transform);
        holder.SetActive(false);
        foreach (var template in itemsToFix)
        {
            var sample = template.Instantiate(holder.Transform);
            var renderer = sample.Transform.ChildCount > 0 && sample.Transform.GetChild(0).ChildCount > 0
                ? sample.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<SpriteRenderer>()
                : null;
            if (renderer is null)
            {
                Runtime.Log.Warning($"{template.Name}: no sprite renderer on the first child of its first child");
                wrong.Add(template);
                continue;
            }
            Runtime.Log.Info($"{template.Name}: {renderer.SortingLayer}");
            if (renderer.SortingLayer != ItemLayer) wrong.Add(template);
            renderer.SortingLayer = ItemLayer;
            Runtime.Log.Info($"{template.Name}: {renderer.SortingLayer}");
        }
        holder.Destroy();
        return wrong;
    }
}
