namespace Lunhui.Engine;

public enum BodyType { Dynamic, Kinematic, Static }
