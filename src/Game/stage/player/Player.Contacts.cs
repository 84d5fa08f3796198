using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Player;

public sealed partial class Player
{
    private static bool IsGroundTag(string tag) => tag is App.Tag.Ground or App.Tag.Gimmick or App.Tag.Vehicle;

    // A normal is reported pointing from the other body toward the player: y above 0.5 means the other is below.
    private static bool AnyNormalUp(ContactReport c)
    {
        foreach (ContactPoint p in c.Contacts)
        {
            if (p.Normal.Y > 0.5f)
                return true;
        }
        return false;
    }

    private void SubscribeContacts()
    {
        this.OnCollisionBeginAsObservable().Subscribe(c =>
        {
            if (IsGroundTag(c.OtherTag) && AnyNormalUp(c))
                _IsGrounded = true;
            if (c.OtherTag == App.Tag.Vehicle)
                StartCarry(c);
        }).AddTo(this);

        this.OnCollisionStayAsObservable().Subscribe(c =>
        {
            if (IsGroundTag(c.OtherTag) && AnyNormalUp(c) && Velocity.Y <= 0f)
                _IsGrounded = true;
        }).AddTo(this);

        this.OnCollisionEndAsObservable().Subscribe(c =>
        {
            _IsGrounded = false;
            if (c.OtherTag == App.Tag.Vehicle)
                StopCarry();
        }).AddTo(this);

        this.OnTriggerBeginAsObservable().Subscribe(c =>
        {
            if (_IsClear)
                return;
            switch (c.OtherTag)
            {
                case App.Tag.Dead:
                    SetActionDead();
                    break;
                case App.Tag.Goal:
                    SetAction(enterClear);
                    break;
                case App.Tag.Hide:
                    EnterHide(c.Other);
                    break;
                case App.Tag.Mushroom:
                    SetAction(enterMushroom);
                    break;
                case App.Tag.Machine:
                    _Machine = c.Other;
                    SetAction(enterMachine);
                    break;
            }
        }).AddTo(this);

        this.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (c.OtherTag == App.Tag.Hide)
                LeaveHide();
        }).AddTo(this);
    }

    /// <summary>Particles of a system tagged "Dead" kill as a "Dead" trigger does (the system reports its touches).</summary>
    public void OnParticleTouch(Engine.Particles.ParticleSystem system)
    {
        if (!_IsClear && system.Object.Tag == App.Tag.Dead)
            SetActionDead();
    }

    private void EnterHide(SceneObject cover)
    {
        int hidden = Runtime.Current?.Project.LayerIndex(Layer.Hidden) ?? -1;
        if (hidden >= 0)
            Object.Layer = hidden;
        else
            Log.Warning($"no physics layer '{Layer.Hidden}'; the player is not hidden");
        SpriteRenderer? scenery = cover.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (scenery is not null && _SpriteRenderer is not null)
        {
            _SpriteRenderer.SortingLayer = scenery.SortingLayer;
            _SpriteRenderer.SortingOrder = scenery.SortingOrder - 1;
        }
    }

    private void LeaveHide()
    {
        if (_Coll is not null)
            _Coll.Enabled = true;
        Object.Layer = _Layer;
        if (_SpriteRenderer is not null)
        {
            _SpriteRenderer.SortingLayer = _SortingLayer;
            _SpriteRenderer.SortingOrder = _OrderInLayer;
        }
    }

    // The carry acts only when the player landed on top (first contact point's normal up), after Move has
    // written this frame's horizontal input: the vehicle's horizontal speed is added, its vertical speed
    // taken over whenever it moves faster the same way.
    private void StartCarry(ContactReport c)
    {
        StopCarry();
        Body? vehicle = c.OtherBody;
        bool onTop = c.Contacts.Count > 0 && c.Contacts[0].Normal.Y > 0.5f;
        if (vehicle is null || !onTop)
            return;
        carrier = vehicle;
        carryLoop?.Start();
    }

    private void Carry()
    {
        // Only Move is carried: a clear, a machine ride, a mushroom or any other state ends the carry.
        if (_Update != (moveUpdate ??= UpdateMove))
        {
            StopCarry();
            return;
        }
        Body? vehicle = carrier;
        if (vehicle is null || vehicle.IsDestroyed || _Rigid is null)
            return;
        Vector2 v = _Rigid.Velocity;
        Vector2 u = vehicle.Velocity;
        float w = v.Y * u.Y >= 0f && MathF.Abs(v.Y) < MathF.Abs(u.Y) ? u.Y : v.Y;
        _Rigid.Velocity = new Vector2(v.X + u.X, w);
    }

    private void StopCarry()
    {
        carryLoop?.Stop();
        carrier = null;
    }
}
