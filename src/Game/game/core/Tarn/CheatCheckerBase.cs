namespace Tarn;

/// <summary>A component that exists only for cheat builds: it switches itself off unless the cheat panel says so.</summary>
public abstract class CheatCheckerBase : BehaviourBase, ISubscriber
{
    public virtual string Description
    {
        get => "[CheatChecker] => " + GameObject.Name;
        set => throw new NotImplementedException("A cheat checker's description follows its object's name.");
    }

    public virtual void Reaction(Message message, params object[] parameters)
    {
    }

    protected override void Start()
    {
        if (!ExtensionsBase.Exists(StaticType.CheatController))
            return;
        ExtensionsBase.AddSubscriber(StaticType.CheatController, this);
        Enabled = CheatController?.CheatBuid ?? false;
    }

    protected override void OnDestroy() => ExtensionsBase.RemoveSubscriber(StaticType.CheatController, this);
}
