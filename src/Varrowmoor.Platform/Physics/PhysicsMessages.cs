using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// Delivers a physics hook to every active, enabled component of an object, and also to the
/// object of the Rigidbody the collider moves with when that is another object. One component
/// that throws is logged and does not keep the others from hearing of it.
/// </summary>
internal static class PhysicsMessages
{
    public static void Send(Collider receiver, GameObject? rigidbodyObject, PhysicsHook hook, in Contact contact, Log log)
    {
        SendTo(receiver.GameObject, hook, contact, log);
        if (rigidbodyObject is not null)
        {
            SendTo(rigidbodyObject, hook, contact, log);
        }
    }

    /// <summary>For particle hits the contact's <see cref="Contact.Other"/> is what the receiver hit, or what hit it.</summary>
    public static void SendTo(GameObject target, PhysicsHook hook, in Contact contact, Log log)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case PhysicsHook.TriggerEnter:
                        component.OnTriggerEnter(contact);
                        break;
                    case PhysicsHook.TriggerStay:
                        component.OnTriggerStay(contact);
                        break;
                    case PhysicsHook.TriggerExit:
                        component.OnTriggerExit(contact);
                        break;
                    case PhysicsHook.CollisionEnter:
                        component.OnCollisionEnter(contact);
                        break;
                    case PhysicsHook.CollisionExit:
                        component.OnCollisionExit(contact);
                        break;
                    default:
                        component.OnParticleCollision(contact.Other);
                        break;
                }
            }
            catch (Exception exception)
            {
                log.Error("Physics", $"{component} threw in {hook}: {exception}");
            }
        }
    }
}
