using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>A guard beside the watcher doll: fires its shot effect at a random marked contestant, and stops.</summary>
public class soilder : Component
{
    /// <summary>The shot effect, aimed and played on each shot.</summary>
    public ParticleSystem? bulletParticle;

    /// <summary>The guard's animator (taken from its own object at start-up).</summary>
    public Animator? anim;

    /// <summary>The shot sound (taken from its own object at start-up).</summary>
    public AudioSource? audio;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        audio = GetComponent<AudioSource>();
    }

    /// <summary>Aims the shot effect at a random marked contestant (when any), plays it, the firing animation and the sound.</summary>
    public void Shoot()
    {
        var manager = gamemanager.For(World);
        if (manager != null && manager.DummyList.Count > 0 && bulletParticle != null)
        {
            var i = World.Random.Range(0, manager.DummyList.Count);
            bulletParticle.Transform.LookAt(manager.DummyList[i].Transform.Position);
        }
        bulletParticle?.Play();
        if (anim != null)
        {
            anim.SetInteger(AnimParams.AnimNum, 1);
            anim.SetTrigger(AnimParams.Apply);
        }
        audio?.Play();
    }

    /// <summary>Back to the idle animation.</summary>
    public void Stop()
    {
        if (anim == null) return;
        anim.SetInteger(AnimParams.AnimNum, 0);
        anim.SetTrigger(AnimParams.Apply);
    }
}
