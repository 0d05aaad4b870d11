using DeepHaul.Engine.Storage;

namespace ResourceSystem;

/// <summary>
/// A named amount the player owns, persisted under its name and written through on every change.
/// Amounts are plain floats: nothing rounds them.
/// </summary>
public sealed class Resource
{
    public readonly string pp_name;

    private readonly KeyValueStore store;
    private readonly Action? setFunc;
    private readonly Action? increaseFunc;
    private readonly Action? decreaseFunc;
    private float resource;

    /// <summary>Loads the amount (creating the key with 0 on first sight); invokes no callback.</summary>
    public Resource(KeyValueStore store, string playerPrefName, Action? setFunc = null, Action? increaseFunc = null, Action? decreaseFunc = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(playerPrefName);
        this.store = store;
        pp_name = playerPrefName;
        resource = LoadResourceData();
        this.setFunc = setFunc;
        this.increaseFunc = increaseFunc;
        this.decreaseFunc = decreaseFunc;
    }

    public float GetResource() => resource;

    /// <summary>Saves first, so anyone reacting to the callback already sees the new value in the store.</summary>
    public void SetResource(float amount)
    {
        resource = amount;
        SaveResourceData();
        setFunc?.Invoke();
    }

    /// <summary>Adds <paramref name="amount"/> as given, with no check of sign or size.</summary>
    public void IncreaseResource(float amount)
    {
        SetResource(resource + amount);
        increaseFunc?.Invoke();
    }

    /// <summary>The only way to spend: false (and nothing changed) when the amount would drop below 0.</summary>
    public bool DecreaseResource(float amount)
    {
        float left = resource - amount;
        if (!(left >= 0f)) return false;
        SetResource(left);
        decreaseFunc?.Invoke();
        return true;
    }

    public float LoadResourceData()
    {
        if (!store.HasKey(pp_name)) SaveResourceData();
        // Any finite amount is valid (increases are unchecked) but a negative one: spending stops at 0.
        // A NaN or infinite one counts as none.
        return store.GetFloat(pp_name, 0f, 0f, float.MaxValue);
    }

    public void SaveResourceData() => store.SetFloat(pp_name, resource);
}
