namespace Starword.Engine;

/// <summary>Which message of a contact's life is being sent.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Sends trigger and collision messages to every enabled component of a volume's object, while that
/// volume still takes part in physics (a handler may switch it off, and the rest then hear nothing).
/// A handler that throws is reported once by the world and the others still hear the message.
/// </summary>
internal static class ContactMessages
{
    private static readonly string[] TriggerHooks = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];
    private static readonly string[] CollisionHooks = ["OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    public static void Trigger(Collider self, Collider other, ContactPhase phase) => Send(self, phase, other, null);

    public static void Collision(Collider self, Collision collision, ContactPhase phase) => Send(self, phase, null, collision);

    private static void Send(Collider self, ContactPhase phase, Collider? other, Collision? collision)
    {
        IReadOnlyList<Component> components = self.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (self.System is null)
            {
                return;
            }

            Component c = components[i];
            if (!c.IsAwake || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (collision is null)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter:
                            c.InvokeOnTriggerEnter(other!);
                            break;
                        case ContactPhase.Stay:
                            c.InvokeOnTriggerStay(other!);
                            break;
                        default:
                            c.InvokeOnTriggerExit(other!);
                            break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter:
                            c.InvokeOnCollisionEnter(collision);
                            break;
                        case ContactPhase.Stay:
                            c.InvokeOnCollisionStay(collision);
                            break;
                        default:
                            c.InvokeOnCollisionExit(collision);
                            break;
                    }
                }
            }
            catch (Exception e)
            {
                self.World?.ReportError(c, (collision is null ? TriggerHooks : CollisionHooks)[(int)phase], e);
            }
        }
    }
}
