namespace Vorn.Engine.Core;

/// <summary>A component that keeps its own slot in a <see cref="ComponentSet{T}"/>, so removal is O(1).</summary>
internal interface IListedComponent
{
    int SetIndex { get; set; }
}
