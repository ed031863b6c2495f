using PebbleRise.Engine.Bridge;

namespace PebbleRise.Host;

/// <summary>What the reward and interstitial wrappers share: the Java ad object and the calls on it.</summary>
public abstract class NUVADObject
{
    /// <summary>The host SDK's ad object; the host owns it, the wrapper only refers to it.</summary>
    public readonly JavaObject? obj;

    protected NUVADObject(JavaObject? obj) => this.obj = obj;

    public bool isExpired() => Obj.Call("isExpired").AsBoolean();
    public bool isShown() => Obj.Call("isShown").AsBoolean();
    public bool isReady() => Obj.Call("isReady").AsBoolean();

    /// <summary>Asks the host to release the ad; spelled so on the Java side, its boolean answer is dropped.</summary>
    public void destory() => Obj.Call("destory");

    public void show() => Obj.Call("show");

    protected JavaObject Obj => JavaObject.Require(obj, "ad object");

    /// <summary>
    /// Fills the listener's slots in order before handing it to the host, so an event that comes at once finds
    /// its callback.
    /// </summary>
    protected void Register(NUVADListener listener, params Action?[] callbacks)
    {
        for (int i = 0; i < callbacks.Length; i++) listener.SetSlot(i, callbacks[i]);
        Obj.Call("setAdEventListener", listener);
    }

    /// <summary>Empties every slot, then tells the host there is no listener.</summary>
    protected void Unregister(NUVADListener listener)
    {
        listener.ClearSlots();
        Obj.Call("setAdEventListener", JavaValue.Null);
    }
}
