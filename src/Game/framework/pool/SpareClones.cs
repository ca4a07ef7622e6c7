using System.Numerics;
using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// Clones made ahead under an inactive root and not yet woken, so that taking one is what a fresh clone made at that
/// moment would be: its Awake and OnEnable run as it is placed (its Awake earlier, once <see cref="WakeAll"/> ran). Lets a flight place whole objects without building
/// them; the owner makes them at quiet moments (a restart, a frame in the menu) and destroys the rest with itself.
/// </summary>
public sealed class SpareClones
{
    private readonly string holderName;
    private readonly List<(Component Template, Component Clone)> spares = new();
    private GameObject? holder;

    public SpareClones(string holderName) => this.holderName = holderName;

    /// <summary>The inactive root at the origin that spares wait under; more parts of a spare may be made under it.</summary>
    public Transform Holder
    {
        get
        {
            if (holder is not null && !holder.IsDestroyed)
                return holder.Transform;
            holder = new GameObject(holderName);
            holder.SetActive(false);
            return holder.Transform;
        }
    }

    /// <summary>
    /// Wakes every spare now and puts it back to sleep, so its Awake (a skeleton or a mesh built) runs at this quiet
    /// moment; taking it later runs only OnEnable, and Start on the next frame as for a fresh clone. For spares whose
    /// Awake reads nothing that changes before they are taken.
    /// </summary>
    public void WakeAll()
    {
        var root = Holder.GameObject;
        root.SetActive(true);
        root.SetActive(false);
    }

    /// <summary>Spares of the template still waiting.</summary>
    public int Count(Component template)
    {
        int count = 0;
        for (int i = 0; i < spares.Count; i++)
            if (ReferenceEquals(spares[i].Template, template) && !spares[i].Clone.IsDestroyed)
                count++;
        return count;
    }

    /// <summary>Makes one more spare of the template.</summary>
    public T Prepare<T>(T template) where T : Component
    {
        var clone = EngineObject.Instantiate(template, Holder);
        spares.Add((template, clone));
        return clone;
    }

    /// <summary>
    /// Places a spare of the template under the parent with its own local placement, or at the given world position
    /// and rotation, and wakes it; none when no spare waits.
    /// </summary>
    public T? Take<T>(T template, Transform parent, Vector3? position = null, Quaternion? rotation = null) where T : Component
    {
        for (int i = spares.Count - 1; i >= 0; i--)
        {
            var (spareTemplate, spare) = spares[i];
            if (!ReferenceEquals(spareTemplate, template))
                continue;
            spares.RemoveAt(i);
            if (spare.IsDestroyed)
                continue;
            var go = spare.GameObject;
            bool isActive = go.ActiveSelf;
            // Under the inactive holder nothing has woken yet, so switching it off runs no hook.
            go.SetActive(false);
            go.Transform.SetParent(parent, false);
            if (position.HasValue)
            {
                go.Transform.Position = position.Value;
                go.Transform.Rotation = rotation ?? Quaternion.Identity;
            }
            go.SetActive(isActive);
            return (T)spare;
        }
        return null;
    }

    /// <summary>
    /// Puts a clone of the template that was in use back to sleep under the holder, to be taken again: it is switched
    /// off now. The owner has already reset what its use changed.
    /// </summary>
    public void PutBack<T>(T template, T clone) where T : Component
    {
        clone.Transform.SetParent(Holder, false);
        spares.Add((template, clone));
    }

    /// <summary>Destroys every spare still waiting.</summary>
    public void Clear()
    {
        if (holder is not null && !holder.IsDestroyed)
            EngineObject.Destroy(holder);
        holder = null;
        spares.Clear();
    }
}
