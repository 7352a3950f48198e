
/*
 * Turns the touching flags left by the contact search into enter, stay and exit callbacks at the
 * end of a step. SendEvents first compares each pair's present state with the last step's, queues
 * events and drops the pairs that no longer touch; callbacks run after that, when the pair list is
 * settled. Each event goes to both colliders through SendToOwners and SendTo. Dropped pairs return
 * to the pool last, because queued exit events still point at them.
 */
namespace Skyrush.Engine;

/// <summary>Contact callbacks: trigger and collision enter, stay and exit sent to both sides after a step.</summary>
public sealed partial class PhysicsWorld
{
    private void SendEvents()
    {
        eventCount = 0;
        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            // A disabled side counts as not touching, so a pair that touched in the last step gets
            // its exit here.
            bool now = p.Touching && p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled;
            if (now && !p.WasTouching) AddEvent(p, EventKind.Enter);
            // A trigger pair gets enter and stay in its first step; a collision pair gets its
            // first stay one step after enter.
            if (now && (p.Trigger || p.WasTouching)) AddEvent(p, EventKind.Stay);
            if (!now && p.WasTouching) AddEvent(p, EventKind.Exit);
            p.WasTouching = now;
            p.Touching = false;
            // Kept pairs move down over the dropped ones, so the list stays in order without a
            // second list.
            if (now) pairs[w++] = p;
            else
            {
                pairMap.Remove(p.Key);
                released.Add(p);
            }
        }
        pairs.RemoveRange(w, pairs.Count - w);

        for (int i = 0; i < eventCount; i++)
        {
            var e = events[i];
            var p = e.Pair;
            if (p.Trigger)
            {
                SendTrigger(p.A, p.B, e.Kind);
                SendTrigger(p.B, p.A, e.Kind);
            }
            else
            {
                SendCollision(p, forA: true, e.Kind);
                SendCollision(p, forA: false, e.Kind);
            }
            // The array lives on between steps, so the reference is cleared to let go of the pair.
            events[i].Pair = null!;
        }
        eventCount = 0;
        for (int i = 0; i < released.Count; i++)
        {
            released[i].Clear();
            pairPool.Push(released[i]);
        }
        released.Clear();
    }

    private void AddEvent(ContactPair p, EventKind kind)
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = new PairEvent { Pair = p, Kind = kind };
    }

    private static void SendTrigger(Collider self, Collider other, EventKind kind) => SendToOwners(self, other, null, kind);

    private static void SendCollision(ContactPair p, bool forA, EventKind kind)
    {
        var self = forA ? p.A : p.B;
        var other = forA ? p.B : p.A;
        // Each side's Collision is made once and refilled for later events of the pair, so a
        // receiver that keeps it will see its values change.
        var col = forA ? (p.ForA ??= new Collision()) : (p.ForB ??= new Collision());
        col.Collider = self;
        col.Other = other;
        var sign = forA ? -1f : 1f; // the normal seen by each side points from the other one toward it
        var n = p.Manifold.Normal * sign;
        // An exit carries no points: the manifold still holds those of an earlier test.
        col.ContactCount = kind == EventKind.Exit ? 0 : p.Manifold.Count;
        for (int i = 0; i < col.ContactCount; i++)
            col.points[i] = new ContactPoint(p.Manifold.Points[i].Point, n, p.Manifold.Points[i].Separation);
        col.RelativeVelocity = forA ? p.RelativeVelocity : -p.RelativeVelocity;
        // The pair's impulse is the one applied to B, so A receives its opposite.
        col.Impulse = forA ? -p.Impulse : p.Impulse;
        SendToOwners(self, other, col, kind);
    }

    /// <summary>The collider's own object hears the contact, and so does its body's object when that is another one.</summary>
    private static void SendToOwners(Collider self, Collider other, Collision? col, EventKind kind)
    {
        SendTo(self.Owner, other, col, kind);
        var body = self.AttachedBody;
        if (body != null && body.Owner != self.Owner) SendTo(body.Owner, other, col, kind);
    }

    /// <summary>Calls the trigger callbacks (no collision) or the collision callbacks on every live component.</summary>
    private static void SendTo(SceneObject obj, Collider other, Collision? col, EventKind kind)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.awoken || !(col == null ? c.steps.Triggers : c.steps.Collisions)) continue;
            // A callback that throws is logged, and the remaining components still hear the event.
            try
            {
                if (col == null)
                {
                    if (kind == EventKind.Enter) c.OnTriggerEnter(other);
                    else if (kind == EventKind.Stay) c.OnTriggerStay(other);
                    else c.OnTriggerExit(other);
                }
                else if (kind == EventKind.Enter) c.OnCollisionEnter(col);
                else if (kind == EventKind.Stay) c.OnCollisionStay(col);
                else c.OnCollisionExit(col);
            }
            catch (Exception ex) { EngineLog.Exception(ex, c); }
        }
    }
}
