namespace DeepHaul.Engine.Physics;

/// <summary>Which of the 32 collision layers meet: colliders on two layers that do not neither touch nor trigger each other.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _ignored = new uint[32];

    public bool Touch(int a, int b) => (_ignored[a] & (1u << b)) == 0;

    /// <summary>The layers that meet this one, one bit each.</summary>
    public uint Met(int layer) => ~_ignored[layer];

    /// <summary>Sets whether the two layers ignore each other; false when that was so already.</summary>
    public bool Set(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (Touch(a, b) != ignore) return false;
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
        return true;
    }

    public static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }
}
