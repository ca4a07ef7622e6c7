/*
 * Stores the configured trails and decides which one may play. TrailsHelper looks trails up by
 * type, remembers the current one and compares priorities, while TrailInfo creates, plays and
 * stops its own particle effect. CreateTrails has to come first: until then the lookup is empty
 * and requests do nothing. ReturnEffects later gives the effects back and forgets the current
 * trail.
 */
using System.Numerics;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    /// <summary>The trails that can follow the penguin; one plays at a time.</summary>
    public enum TrailType
    {
        None = 0,
        Fire = 1,
        AirDefault = 2,
        AirSpeed = 3,
        Water = 4,
        Ability = 5,
        SnowBall = 6,
        FireStar = 7,
        Hearts = 8,
    }

    /// <summary>One configured trail: its effect, its priority over the others and where it hangs.</summary>
    [Serializable]
    public class TrailInfo
    {
        public TrailType trailType;
        /// <summary>
        /// A higher number wins, and a trail of equal priority may replace the current one.
        /// </summary>
        public int priority;
        public string trailName = string.Empty;
        public bool isNeedLoop = true;
        /// <summary>
        /// When false, the effect's object stays active after a stop, even if the caller asks for
        /// it to be disabled.
        /// </summary>
        public bool canDisableTrail = true;
        public Transform? parentTransform;

        /// <summary>Where the trail draws among the scene's renderers; none keeps the effect's own order.</summary>
        public int? sortingOrder;

        private ParticleSystemHandler? particleSystemHandler;
        private bool isActive;

        public TrailType TrailType => trailType;

        public int Priority => priority;

        public bool IsActive => isActive;

        public ParticleSystemHandler? Handler => particleSystemHandler;

        /// <summary>Plays the trail, making its effect on first use; without the effect the trail still counts as on.</summary>
        public void PlayTrail(Transform fallbackParent)
        {
            // An effect destroyed since its last use is made again here, so a stale reference is
            // never played.
            if (particleSystemHandler is null || !IsAlive(particleSystemHandler))
            {
                particleSystemHandler = ParticleSystemManager.InstanceIfExist?.CreateSystem(trailName, isNeedLoop, Vector3.Zero, Quaternion.Identity,
                    parentTransform ?? fallbackParent, TransformMode.Local);
                if (particleSystemHandler is not null && sortingOrder is { } order)
                    ParticleSystemManager.InstanceIfExist?.SortSystem(particleSystemHandler, order);
            }
            if (particleSystemHandler is not null)
            {
                // An earlier stop may have switched the object off, so it is activated before
                // playing.
                particleSystemHandler.GameObject.SetActive(true);
                particleSystemHandler.Play(true);
            }
            isActive = true;
        }

        /// <summary>The trail's effect goes back to its pool with the penguin that carried it.</summary>
        public void ReturnEffect(Transform holder)
        {
            // Passed by reference, which lets the pool helper change the field itself.
            ParticleSystemPoolHelper.ReturnHeld(ref particleSystemHandler, holder);
            isActive = false;
        }

        public void StopPlayTrail(bool isNeedDisableTrailObject)
        {
            // A trail that is not on is left alone, so repeated stops have no effect.
            if (!isActive)
                return;
            if (particleSystemHandler is not null && IsAlive(particleSystemHandler))
            {
                particleSystemHandler.Stop();
                if (canDisableTrail && isNeedDisableTrailObject)
                    particleSystemHandler.GameObject.SetActive(false);
            }
            isActive = false;
        }
    }

    /// <summary>Keeps at most one trail playing: a request below the current trail's priority is dropped.</summary>
    [Serializable]
    public class TrailsHelper
    {
        public List<TrailInfo> trails = new();

        private Dictionary<TrailType, TrailInfo> trailsDictionary = new();
        private TrailInfo? currentActiveTrailInfo;
        private Transform? fallbackParent;

        public TrailInfo? CurrentActiveTrailInfo => currentActiveTrailInfo;

        public TrailType CurrentTrailType => currentActiveTrailInfo?.TrailType ?? TrailType.None;

        public void CreateTrails(Transform owner)
        {
            fallbackParent = owner;
            trailsDictionary = new Dictionary<TrailType, TrailInfo>();
            currentActiveTrailInfo = null;
            for (int i = 0; i < trails.Count; i++)
            {
                var info = trails[i];
                // Null entries are skipped, and of several entries with one type only the first in
                // the list is used.
                if (info is null || trailsDictionary.ContainsKey(info.trailType))
                    continue;
                // Playing and stopping at once creates the effect in advance, so the first real
                // use need not. This bypasses the priorities and leaves no current trail set.
                info.PlayTrail(owner);
                info.StopPlayTrail(true);
                trailsDictionary.Add(info.trailType, info);
            }
        }

        public void PlayTrail(TrailType type, bool isNeedDisableCurrentTrailObject)
        {
            if (!trailsDictionary.TryGetValue(type, out var info))
                return;
            var current = currentActiveTrailInfo;
            // With a current priority of 5, a request of 3 is dropped, while 5 or 7 goes through.
            if (current is not null && info.priority < current.priority)
                return;
            // Asking for the trail that already plays does not stop it first; it is just played
            // again.
            if (current is not null && current.IsActive && !ReferenceEquals(current, info))
                current.StopPlayTrail(isNeedDisableCurrentTrailObject);
            currentActiveTrailInfo = info;
            // An entry can only be found after CreateTrails, which has also set the fallback
            // parent by then.
            info.PlayTrail(fallbackParent!);
        }

        public void StopPlayTrail(TrailType type, bool isNeedDisableTrailObject)
        {
            if (!trailsDictionary.TryGetValue(type, out var info))
                return;
            info.StopPlayTrail(isNeedDisableTrailObject);
            // Forgetting the current trail lets one of lower priority play next. Stopping a trail
            // that is not current leaves the current one in charge.
            if (ReferenceEquals(currentActiveTrailInfo, info))
                currentActiveTrailInfo = null;
        }

        public void StopPlayCurrentActiveTrail(bool isNeedDisableTrailObject)
        {
            if (currentActiveTrailInfo is { } current)
                StopPlayTrail(current.trailType, isNeedDisableTrailObject);
        }

        /// <summary>Every trail's effect goes back to its pool; the next penguin takes them again.</summary>
        public void ReturnEffects(Transform holder)
        {
            // Goes through the configured list and not the lookup, and the lookup keeps its
            // entries, so types can still be requested afterwards.
            for (int i = 0; i < trails.Count; i++)
                trails[i]?.ReturnEffect(holder);
            currentActiveTrailInfo = null;
        }

        /// <summary>
        /// A type with no configured trail simply reads as off.
        /// </summary>
        public bool IsTrailActive(TrailType type) => trailsDictionary.TryGetValue(type, out var info) && info.IsActive;

        public TrailInfo? InfoByType(TrailType type) => trailsDictionary.TryGetValue(type, out var info) ? info : null;
    }
}
