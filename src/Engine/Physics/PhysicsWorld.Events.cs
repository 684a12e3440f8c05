using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Vorn.Engine.Physics;

/// <summary>Contacts and triggers found after a step, and the hook calls they make.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = new(InitialPairCapacity);
    private readonly List<NewContact> _newContacts = new(InitialPairCapacity);

    /// <summary>A pair that touches now and did not before: where its data lies, and its colliders as the physics library gives them.</summary>
    private readonly record struct NewContact(int Index, Collider First, Collider Second);

    // New contacts by their pair's ids: the library files them in the order its broad phase met them.
    private static readonly Comparison<NewContact> ByPair = (x, y) =>
    {
        var (xLow, xHigh) = Ordered(x.First, x.Second);
        var (yLow, yHigh) = Ordered(y.First, y.Second);
        var byLow = xLow.Id.CompareTo(yLow.Id);
        return byLow != 0 ? byLow : xHigh.Id.CompareTo(yHigh.Id);
    };

    private static bool IsSimulated(Collider collider) =>
        collider.OwnBody is null && collider.BoundBody is { Rigid: not null, Mode: BodyMode.Simulated };

    private static bool IsMoving(Collider collider) => collider.BoundBody is { Rigid: not null, Mode: not BodyMode.Static };

    private static (Collider, Collider) Ordered(Collider a, Collider b) => a.Id < b.Id ? (a, b) : (b, a);

    /// <summary>Reports the shape pairs that touch now and did not after the last step, where a simulated body takes part.</summary>
    private void FindNewContacts()
    {
        _contactsNow.Clear();
        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if ((data.UsageMask & ContactData.MaskContactAll) == 0)
            {
                continue;
            }
            // The physics library puts the shape of the lower id, and its body, first.
            if (!_byShape.TryGetValue(data.Key.Key1, out var first) || !_byShape.TryGetValue(data.Key.Key2, out var second))
            {
                continue;
            }
            if (!IsSimulated(first) && !IsSimulated(second))
            {
                continue;
            }
            var pair = Ordered(first, second);
            if (!_contactsNow.Add(pair) || _contacts.Contains(pair))
            {
                continue;
            }
            _newContacts.Add(new NewContact(i, first, second));
        }
        CollectionsMarshal.AsSpan(_newContacts).Sort(ByPair);
        for (var i = 0; i < _newContacts.Count; i++)
        {
            var (index, first, second) = _newContacts[i];
            QueueContact(ref contacts[index], first, second);
        }
        _newContacts.Clear();
        (_contacts, _contactsNow) = (_contactsNow, _contacts);
    }

    private void QueueContact(ref ContactData data, Collider first, Collider second)
    {
        var firstOrigin = first.Shape!.RigidBody.Position.ToNumerics();
        var secondOrigin = second.Shape!.RigidBody.Position.ToNumerics();
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        var used = 0;
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0)
            {
                continue;
            }
            ref var contact = ref ContactPoint(ref data, k);
            point += (firstOrigin + contact.RelativePosition1.ToNumerics() + secondOrigin + contact.RelativePosition2.ToNumerics()) * 0.5f;
            if (used == 0)
            {
                normal = contact.Normal.ToNumerics();
            }
            used++;
        }
        point /= used;
        var speed = (PointVelocity(first, point) - PointVelocity(second, point)).Length();
        // The normal points from the first body to the second: the first's surface as the second sees it.
        _events.Add(new PhysicsEvent(PhysicsEventKind.Contact, second, first, new Contact(first, point, normal, speed)));
        _events.Add(new PhysicsEvent(PhysicsEventKind.Contact, first, second, new Contact(second, point, -normal, speed)));
    }

    private static ref ContactData.Contact ContactPoint(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private static Vector3 PointVelocity(Collider collider, Vector3 point)
    {
        if (collider.OwnBody is not null || collider.BoundBody is not { Rigid: { } rigid } body)
        {
            return Vector3.Zero;
        }
        return body.StepStartVelocity + Vector3.Cross(body.StepStartAngularVelocity, point - rigid.Position.ToNumerics());
    }

    /// <summary>Brings triggers to their objects' poses and compares what overlaps them with the last step.</summary>
    private void FindTriggerChanges()
    {
        _overlapsNow.Clear();
        _overlapOrderNow.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (trigger.Shape is { IsSensor: true })
            {
                PushOwnPose(trigger, force: false);
                CollectOverlaps(trigger);
            }
        }
        for (var i = 0; i < _overlapOrder.Count; i++)
        {
            var (trigger, other) = _overlapOrder[i];
            if (!_overlapsNow.Contains(Ordered(trigger, other)))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExited, trigger, other, default));
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExited, other, trigger, default));
            }
        }
        for (var i = 0; i < _overlapOrderNow.Count; i++)
        {
            var (trigger, other) = _overlapOrderNow[i];
            if (!_overlaps.Contains(Ordered(trigger, other)))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEntered, trigger, other, default));
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEntered, other, trigger, default));
            }
        }
        (_overlaps, _overlapsNow) = (_overlapsNow, _overlaps);
        (_overlapOrder, _overlapOrderNow) = (_overlapOrderNow, _overlapOrder);
    }

    private void CollectOverlaps(Collider trigger)
    {
        var shape = trigger.Shape!;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var firstNew = _overlapOrderNow.Count;
        var rigid = shape.RigidBody;
        var position = rigid.Position;
        var orientation = rigid.Orientation;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape candidate || candidate == shape)
            {
                continue;
            }
            var other = candidate.Owner;
            // Two triggers meet once, from the one of the lower id.
            if (candidate.IsSensor && other.Id < trigger.Id)
            {
                continue;
            }
            if (other.Object == trigger.Object || (trigger.BoundBody is not null && other.BoundBody == trigger.BoundBody))
            {
                continue;
            }
            if (!IsMoving(trigger) && !IsMoving(other))
            {
                continue;
            }
            var otherRigid = candidate.RigidBody;
            var otherPosition = otherRigid.Position;
            var otherOrientation = otherRigid.Orientation;
            if (!NarrowPhase.Overlap(shape, candidate, orientation, otherOrientation, position, otherPosition))
            {
                continue;
            }
            if (_overlapsNow.Add(Ordered(trigger, other)))
            {
                _overlapOrderNow.Add((trigger, other));
            }
        }
        _candidates.Clear();
        // Entries and exits go out in this order: the tree's, unless sorted.
        ColliderOrder.SortOthers(_overlapOrderNow, firstNew);
    }

    private void Dispatch()
    {
        // Hooks run after the step's bookkeeping is done, so they may add, remove or move anything.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var target = e.Receiver.Object;
            if (target.IsDestroyed)
            {
                continue;
            }
            var components = target.Components;
            for (var c = 0; c < components.Count; c++)
            {
                var component = components[c];
                // Live is enough: an object spawned inside a trigger during a step must still hear
                // of it, and its pair is recorded now, so a later step would not report it again.
                if (!component.IsLive)
                {
                    continue;
                }
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEntered:
                        component.InvokeTriggerEntered(e.Other);
                        break;
                    case PhysicsEventKind.TriggerExited:
                        component.InvokeTriggerExited(e.Other);
                        break;
                    default:
                        component.InvokeContact(e.Contact);
                        break;
                }
            }
        }
        _events.Clear();
    }
}
