using PebbleRise.Engine.Bridge;

namespace PebbleRise.Game.Host;

/// <summary>
/// An ad's Java listener: each answered method invokes the callback in its slot, when set, on the thread the
/// host calls from. The Java arguments are not used.
/// </summary>
public abstract class AdListenerProxy : JavaProxy
{
    private readonly string[] _methods;
    private readonly Action?[] _slots;

    protected AdListenerProxy(string interfaceName, params string[] methods) : base(interfaceName)
    {
        _methods = methods;
        _slots = new Action?[methods.Length];
    }

    protected Action? GetSlot(int slot) => Volatile.Read(ref _slots[slot]);

    internal void SetSlot(int slot, Action? callback) => Volatile.Write(ref _slots[slot], callback);

    public void ClearSlots()
    {
        for (int i = 0; i < _slots.Length; i++) SetSlot(i, null);
    }

    protected sealed override bool Invoke(string method, JavaValue[] args, out JavaValue result)
    {
        result = JavaValue.Void;
        int slot = Array.IndexOf(_methods, method);
        if (slot < 0) return false;
        GetSlot(slot)?.Invoke();
        return true;
    }
}
