using PebbleRise.Engine.Bridge;

namespace PebbleRise.Desktop.Android;

/// <summary>"android.content.Intent": an action with its data, categories, type and extras.</summary>
public sealed class HostIntent : JavaPeer
{
    public const string JavaName = "android.content.Intent";
    public const string ActionView = "android.intent.action.VIEW";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string CategoryBrowsable = "android.intent.category.BROWSABLE";
    public const string ExtraStream = "android.intent.extra.STREAM";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraTitle = "android.intent.extra.TITLE";
    public const string ExtraIntent = "android.intent.extra.INTENT";

    private readonly object _gate = new();
    private readonly List<string> _categories = new();
    private readonly Dictionary<string, JavaValue> _extras = new();

    private HostIntent(JavaClassDefinition definition, string? action) : base(definition) => Action = action;

    public string? Action { get; }
    public HostUri? Data { get; private set; }
    public string? Type { get; private set; }

    public bool HasCategory(string category)
    {
        lock (_gate) return _categories.Contains(category);
    }

    public JavaValue Extra(string key)
    {
        lock (_gate) return _extras.TryGetValue(key, out var value) ? value : JavaValue.Null;
    }

    public override string ToString() => $"Intent {{ act={Action} dat={Data} typ={Type} }}";

    public static JavaClassDefinition Define()
    {
        var intent = new JavaClassDefinition(JavaName);
        intent.Constructor([], _ => new HostIntent(intent, null))
            .Constructor([JavaType.String], a => new HostIntent(intent, a[0].AsString()))
            .StaticField("ACTION_VIEW", () => ActionView)
            .StaticField("ACTION_SEND", () => ActionSend)
            .StaticField("CATEGORY_BROWSABLE", () => CategoryBrowsable)
            .StaticField("EXTRA_STREAM", () => ExtraStream)
            .StaticField("EXTRA_TEXT", () => ExtraText)
            .StaticField("EXTRA_TITLE", () => ExtraTitle)
            .StaticMethod("createChooser", JavaType.Object, [JavaType.Object, JavaType.String], a =>
            {
                var chooser = new HostIntent(intent, ActionChooser);
                chooser.PutExtra(ExtraIntent, a[0]);
                chooser.PutExtra(ExtraTitle, a[1]);
                return chooser;
            })
            .Method<HostIntent>("setData", JavaType.Object, [JavaType.Object], (self, a) =>
            {
                self.Data = a[0].AsObject() as HostUri;
                return self;
            })
            .Method<HostIntent>("addCategory", JavaType.Object, [JavaType.String], (self, a) =>
            {
                lock (self._gate) self._categories.Add(a[0].AsString() ?? "");
                return self;
            })
            .Method<HostIntent>("setType", JavaType.Object, [JavaType.String], (self, a) =>
            {
                self.Type = a[0].AsString();
                return self;
            })
            .Method<HostIntent>("putExtra", JavaType.Object, [JavaType.String, JavaType.String], PutExtra)
            .Method<HostIntent>("putExtra", JavaType.Object, [JavaType.String, JavaType.Object], PutExtra);
        return intent;
    }

    private static JavaValue PutExtra(HostIntent self, JavaValue[] args)
    {
        self.PutExtra(args[0].AsString() ?? "", args[1]);
        return self;
    }

    private void PutExtra(string key, JavaValue value)
    {
        lock (_gate) _extras[key] = value;
    }
}
