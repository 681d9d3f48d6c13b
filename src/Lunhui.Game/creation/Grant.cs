namespace Lunhui.Game.Creation;

/// <summary>A flying sword or a companion a life event can grant: its name, template, picture and event text.</summary>
public sealed record Grant(string Name, string TemplatePath, string PicturePath, string Text);
