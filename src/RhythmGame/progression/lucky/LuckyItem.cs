using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Progression;

/// <summary>
/// A lucky item: free, then started (in play, touchable), then activating (its effects on) for its time in real time,
/// then free again. <see cref="Init"/> makes it visible at its base scale, so a reused item shows like a new one.
/// </summary>
public class LuckyItem : Component
{
    public float offsetTouchX = 2f, offsetTouchY = 2f;
    public LuckyItemInfo? info;
    /// <summary>The controller that made it; it counts the activations.</summary>
    public LuckyItemController? owner;
    public bool IsStarted;
    public bool isActivatingFlag;
    /// <summary>Real time since the app started at the activation.</summary>
    public float activateTime;
    /// <summary>The scale it starts each use with.</summary>
    public Vector3 baseScale = Vector3.One;

    public float ScoreBoostRate => info?.scoreBoostRate ?? 0f;
    public bool IsNotLoseHpWhenTouchWrong => info?.isNotLoseHpWhenTouchWrong ?? false;
    public bool IsNoteLoseHpWhenMissNote => info?.isNotLoseHPWhenMissNote ?? false;

    public virtual bool CanActivate => true;

    public virtual bool IsActivating => isActivatingFlag && GameTime.RealtimeSinceStartup < activateTime + (info?.timeActivating ?? 0f);

    public virtual void Init(LuckyItemInfo itemInfo)
    {
        info = itemInfo;
        IsStarted = true;
        isActivatingFlag = false;
        Entity.SetActive(true);
        Transform.LocalScale = baseScale;
    }

    public virtual void OnActivate()
    {
        if (isActivatingFlag) return;
        isActivatingFlag = true;
        if (owner.Alive()) owner!.activatedCount++;
        activateTime = (float)GameTime.RealtimeSinceStartup;
    }

    public virtual void End()
    {
        IsStarted = false;
        Entity.SetActive(false);
    }

    public virtual void OnFinishActivating() { }

    protected override void OnUpdate()
    {
        if (isActivatingFlag && !IsActivating)
        {
            isActivatingFlag = false;
            OnFinishActivating();
        }
    }

    /// <summary>Hides it and stops its animations.</summary>
    protected void HideAndStop()
    {
        Engine.Tweens.TweenEngine.Kill(this);
        Entity.SetActive(false);
    }
}
