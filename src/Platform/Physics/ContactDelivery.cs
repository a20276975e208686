namespace Upblast.Platform;

/// <summary>Calls the contact callbacks of the behaviours on the collider's object and on its body's object.</summary>
internal static class ContactDelivery
{
    public static void Deliver(in ContactEvent e)
    {
        var own = e.Self.GameObject;
        DeliverTo(own, e);
        var bodyObject = e.SelfBody?.GameObject;
        if (bodyObject != null && bodyObject != own)
        {
            DeliverTo(bodyObject, e);
        }
    }

    private static void DeliverTo(GameObject go, in ContactEvent e)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Enabled || !b.m_awoken)
            {
                continue;
            }
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEnter:
                    b.CallTriggerEnter(e.Other);
                    break;
                case ContactEventKind.TriggerExit:
                    b.CallTriggerExit(e.Other);
                    break;
                default:
                    // Only behaviours that listen are called, so contacts between plain debris cost nothing.
                    if (ListensToCollisions(b))
                    {
                        b.CallCollisionEnter(new Collision2D(e.Other, e.Self));
                    }
                    break;
            }
        }
    }

    // Taken as a Behaviour, whose type keeps its methods in a trimmed build; the component list's own element
    // type does not say so.
    private static bool ListensToCollisions(Behaviour behaviour) => Engine.Overrides(behaviour.GetType(), "OnCollisionEnter2D");
}
