using Jitter2.Collision;

namespace Vorn.Engine.Physics;

/// <summary>
/// The layers found below each node of the broad-phase tree, so that a query for some layers
/// skips whole branches of others: a probe for the ground need not open the crowd standing on it.
/// Worked out after each step, when the tree has settled; anything that reshapes the tree or a
/// collider's layer between steps sets them aside until the next one.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Solid colliders' layers in the low half, triggers' in the high half.
    private ulong[] _nodeLayers = new ulong[256];
    private bool _nodeLayersKnown;

    /// <summary>The layers a query may meet, in the form the nodes keep them.</summary>
    private static ulong QueryLayers(int layerMask, bool includeTriggers) =>
        (uint)layerMask | (includeTriggers ? (ulong)(uint)layerMask << 32 : 0UL);

    /// <summary>False when nothing below the node can be among <paramref name="layers"/>; always true while the layers are not known.</summary>
    private bool MayHold(int node, ulong layers) => !_nodeLayersKnown || (_nodeLayers[node] & layers) != 0;

    internal void ForgetNodeLayers() => _nodeLayersKnown = false;

    private void LearnNodeLayers()
    {
        var tree = _world.DynamicTree;
        var nodes = tree.Nodes;
        if (_nodeLayers.Length < nodes.Length)
        {
            Array.Resize(ref _nodeLayers, Math.Max(nodes.Length, _nodeLayers.Length * 2));
        }
        if (tree.Root != DynamicTree.NullNode)
        {
            Gather(nodes, tree.Root);
        }
        _nodeLayersKnown = true;
    }

    private ulong Gather(ReadOnlySpan<DynamicTree.Node> nodes, int index)
    {
        ref readonly var node = ref nodes[index];
        ulong layers;
        if (node.IsLeaf)
        {
            layers = node.Proxy is ColliderShape shape ? 1UL << (shape.Owner.Layer + (shape.IsSensor ? 32 : 0)) : ulong.MaxValue;
        }
        else
        {
            layers = Gather(nodes, node.Left) | Gather(nodes, node.Right);
        }
        _nodeLayers[index] = layers;
        return layers;
    }
}
