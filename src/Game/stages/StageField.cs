using System.Reflection;

namespace Game.stages;

/// <summary>
/// One field a stage author sets: the class that declares it, its name, and for numbers the bounds it must keep
/// (both included). Its type is the member's own, so the loader, the stage format notes and the workshop's panel
/// read one description.
/// </summary>
public sealed record StageField(Type Owner, string Field, double Min = double.NaN, double Max = double.NaN)
{
    /// <summary>The member the loader sets.</summary>
    public MemberInfo Member =>
        (MemberInfo?)Owner.GetField(Field, BindingFlags.Public | BindingFlags.Instance)
        ?? Owner.GetProperty(Field, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new InvalidOperationException($"{Owner.Name} has no field {Field}");

    /// <summary>The member's type.</summary>
    public Type Type => Member is FieldInfo f ? f.FieldType : ((PropertyInfo)Member).PropertyType;

    /// <summary>A whole number or a number, which carries bounds.</summary>
    public bool IsNumber => Type == typeof(int) || Type == typeof(float);

    /// <summary>The value lies within the bounds (anything but a number always does).</summary>
    public bool Holds(object? value) => value switch
    {
        int i => i >= Min && i <= Max,
        float f => f >= Min && f <= Max,
        _ => true,
    };

    /// <summary>The type as the stage format notes write it: bool, int, float, text, an enum's name, ref, list of ref.</summary>
    public string TypeName
    {
        get
        {
            var element = StageLoader.ElementType(Type);
            var one = element ?? Type;
            var name = one == typeof(bool) ? "bool" : one == typeof(int) ? "int" : one == typeof(float) ? "float"
                : one == typeof(string) ? "text" : one.IsEnum ? $"`{one.Name}`" : "ref";
            return element is null ? name : "list of " + name;
        }
    }

    /// <summary>The bounds as the notes and the loader's messages write them.</summary>
    public string Range => Type == typeof(int)
        ? $"{(int)Min} to {(int)Max}"
        : IsNumber ? FormattableString.Invariant($"{Min:0.###} to {Max:0.###}")
        : Type == typeof(bool) ? "true or false"
        : Type.IsEnum ? string.Join(", ", Enum.GetNames(Type))
        : LinkRange;

    private string LinkRange
    {
        get
        {
            var element = StageLoader.ElementType(Type);
            var one = element ?? Type;
            var what = one == typeof(Engine.Core.GameObject) || one == typeof(Engine.Core.Transform) ? "any piece" : "a piece of root " + one.Name;
            return element is null ? $"\"@id\" of {what}" : $"a list of \"@id\" of {what}";
        }
    }
}
