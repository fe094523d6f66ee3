using System.Collections;
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A visitor's walk as a routine: set off, a short wait, walk until close to the goal, arrive. One object per visitor
/// serves every walk of its life, so walking makes no garbage. A new walk stops the old one's routine before it
/// starts this object again, and an arrival that starts the next walk leaves that walk's steps alone.
/// </summary>
internal sealed class VisitorWalk : IEnumerator
{
    private enum Step { SetOff, Walking, Done }

    private readonly Customer _visitor;
    // the visitor's legs and how close counts as there, taken at the start of the walk: asked every frame of it
    private NavMeshAgent? _agent;
    private float _closeEnough;
    private Vector3 _destination;
    private Transform? _target;
    private Customer.Arrival _arrival;
    private Step _step = Step.Done;

    public VisitorWalk(Customer visitor) => _visitor = visitor;

    public object? Current { get; private set; }

    public VisitorWalk To(Vector3 destination, Transform? target, Customer.Arrival arrival)
    {
        _destination = destination;
        _target = target;
        _arrival = arrival;
        _agent = _visitor.Agent;
        _closeEnough = _visitor._minDistanceToGoal;
        _step = Step.SetOff;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case Step.SetOff:
                _step = Step.Walking;
                Current = _visitor.SetOff(_destination);
                return true;
            case Step.Walking:
                if (_agent != null ? _agent.RemainingDistance > _closeEnough : _visitor.StillWalking)
                {
                    Current = null;
                    return true;
                }
                _step = Step.Done;
                Current = null;
                _visitor.Arrive(_target, _arrival); // may start the next walk on this object: nothing is written after
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
