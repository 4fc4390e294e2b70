namespace Hydrant.Game.editor;

/// <summary>The editor's tools, in the order of their buttons and number keys.</summary>
public enum EditorTool
{
    Select, Road, Building, Fire, Hydrant, Start, Route, Police, Fleeing, Light,
}
