using DeepHaul.Engine;

/// <summary>Hides its object on this platform as soon as it starts.</summary>
public sealed class DisableOnAOS : Component
{
    protected override void Start() => GameObject.SetActive(false);
}
