using DeepHaul.Engine;
using DeepHaul.Engine.Storage;

/// <summary>
/// The save's batch scope from any component: <c>using (Runtime.SaveBatch()) { ... }</c> makes the
/// writes of one action (pay and give, claim and count) reach the disk together or not at all.
/// </summary>
public static class SaveExtensions
{
    /// <summary>A batch on the runtime's save; null (a no-op in a using) when the runtime has no save.</summary>
    public static KeyValueStore.BatchScope? SaveBatch(this Runtime runtime) =>
        runtime.Services.TryGet<KeyValueStore>(out var store) ? store.Batch() : null;
}
