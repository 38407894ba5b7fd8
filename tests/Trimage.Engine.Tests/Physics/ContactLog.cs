using Trimage.Engine.Physics;

namespace Trimage.Engine.Tests.Physics;

/// <summary>Counts the contact callbacks its object gets, and from whom.</summary>
public sealed class ContactLog : Behaviour
{
    public int Enters;
    public int Stays;
    public int Exits;
    public int Begins;
    public List<string> Lines = new();
    public Contact LastContact;

    public override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Lines.Add("enter " + other.SceneObject.Name);
    }

    public override void OnTriggerStay(Collider other) => Stays++;

    public override void OnTriggerExit(Collider other)
    {
        Exits++;
        Lines.Add("exit " + other.SceneObject.Name);
    }

    public override void OnCollisionBegin(Contact contact)
    {
        Begins++;
        LastContact = contact;
        Lines.Add("begin " + contact.OtherObject.Name);
    }
}

/// <summary>Moves its object by a fixed amount every physics step, through its controller when it has one.</summary>
public sealed class StepMover : Behaviour
{
    public System.Numerics.Vector3 PerStep;

    public override void OnPhysicsStep()
    {
        if (GetComponent<CharacterController>() is { } cc)
        {
            cc.Move(PerStep);
        }
        else
        {
            Transform.Position += PerStep;
        }
    }
}
