/*
 * Keeps layer pairs as one int bitmask per layer, edited by Ignore and read by Touch.
 */
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Physics;

/// <summary>Which layers' colliders may touch: every pair of layers does until it is ignored.</summary>
public sealed class LayerContacts
{
    private readonly int[] m_Masks = Enumerable.Repeat(-1, LayerRegistry.MaxLayers).ToArray();

    public void Ignore(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            // Both rows change, so argument order never matters: Ignore(2, 5) clears bit 5 of row
            // 2 and bit 2 of row 5.
            m_Masks[layerA] &= ~(1 << layerB);
            m_Masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            m_Masks[layerA] |= 1 << layerB;
            m_Masks[layerB] |= 1 << layerA;
        }
    }

    /// <summary>
    /// Out-of-range layers give false, not Ignore's exception; the uint cast makes negatives huge,
    /// failing the same comparison.
    /// </summary>
    public bool Touch(int layerA, int layerB) =>
        (uint)layerA < LayerRegistry.MaxLayers && (uint)layerB < LayerRegistry.MaxLayers && (m_Masks[layerA] & (1 << layerB)) != 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerRegistry.MaxLayers)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run 0..{LayerRegistry.MaxLayers - 1}.");
    }
}
