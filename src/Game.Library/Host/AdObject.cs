using PebbleRise.Engine.Bridge;

namespace PebbleRise.Game.Host;

/// <summary>What the reward and interstitial wrappers share: the Java ad object and the calls on it.</summary>
public abstract class AdObject
{
    // The bridge's names, as the host answers to them.
    private const string IsExpiredMethod = "isExpired";
    private const string IsShownMethod = "isShown";
    private const string IsReadyMethod = "isReady";
    private const string DestroyMethod = "destory";
    private const string ShowMethod = "show";
    private const string SetAdEventListenerMethod = "setAdEventListener";

    /// <summary>The host SDK's ad object; the host owns it, the wrapper only refers to it.</summary>
    private readonly JavaObject? _javaObject;

    protected AdObject(JavaObject? obj) => this._javaObject = obj;

    public bool IsExpired() => JavaObject.Call(IsExpiredMethod).AsBoolean();
    public bool IsShown() => JavaObject.Call(IsShownMethod).AsBoolean();
    public bool IsReady() => JavaObject.Call(IsReadyMethod).AsBoolean();

    /// <summary>Asks the host to release the ad; spelled so on the Java side, its boolean answer is dropped.</summary>
    public void Destroy() => JavaObject.Call(DestroyMethod);

    public void Show() => JavaObject.Call(ShowMethod);

    protected JavaObject JavaObject => JavaObject.Require(_javaObject, "ad object");

    /// <summary>
    /// Fills the listener's slots in order before handing it to the host, so an event that comes at once finds
    /// its callback.
    /// </summary>
    protected void Register(AdListenerProxy listener, params Action?[] callbacks)
    {
        for (int i = 0; i < callbacks.Length; i++) listener.SetSlot(i, callbacks[i]);
        JavaObject.Call(SetAdEventListenerMethod, listener);
    }

    /// <summary>Empties every slot, then tells the host there is no listener.</summary>
    protected void Unregister(AdListenerProxy listener)
    {
        listener.ClearSlots();
        JavaObject.Call(SetAdEventListenerMethod, JavaValue.Null);
    }
}
