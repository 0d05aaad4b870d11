/// <summary>Preset impact strengths of the platform's haptics.</summary>
public enum HapticImpact
{
    Soft,
    Medium,
    Heavy,
}

/// <summary>The platform's haptics: preset impacts and whether the device can play them.</summary>
public interface IHaptics
{
    bool IsSupported { get; }

    void Play(HapticImpact impact);
}
