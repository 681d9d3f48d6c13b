namespace Lunhui.Engine;

/// <summary>Field holding runtime state that a copy must not inherit: the copy keeps the value its constructor gave it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }
