/*
 * Tells kinds of interface element apart; an unset value is Element, the zero member.
 */
namespace Vozere.Platform.Ui;

public enum ElementKind { Element, GroupBox, Button, Label, DropDown, TextField, ScrollView }
