/*
 * Keeps one 32-bit mask per layer, where bit b of entry a says that layers a and b collide;
 * SetCollision writes both entries, so the table stays symmetric and a pair can be tested from
 * either side.
 */
namespace Stackfall.Engine.Physics;

/// <summary>Named layers 0 to 31 and which pairs of them collide; every pair collides until told otherwise.</summary>
public sealed class LayerMatrix
{
    public const int Count = 32;
    private readonly string?[] _names = new string?[Count];
    private readonly uint[] _collides = new uint[Count];

    public LayerMatrix()
    {
        for (int i = 0; i < Count; i++) _collides[i] = uint.MaxValue;
        _names[0] = "Default";
    }

    public void Name(int layer, string name) => _names[layer] = name;

    /// <summary>The layer with this name, or −1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>
    /// The cast turns a negative layer into a huge number, so one comparison rejects both ends.
    /// </summary>
    public string? LayerToName(int layer) => (uint)layer < Count ? _names[layer] : null;

    public void SetCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    public void IgnoreCollision(int a, int b, bool ignore = true) => SetCollision(a, b, !ignore);

    /// <summary>
    /// Only the low five bits count, so layer 33 reads as 1.
    /// </summary>
    public bool Collides(int a, int b) => (_collides[a & 31] & (1u << (b & 31))) != 0;

    public uint MaskOf(int layer) => _collides[layer & 31];
}
