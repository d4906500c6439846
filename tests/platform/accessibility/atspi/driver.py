"""Drives the app through the accessibility bus for the tests: one JSON command a line on standard input, one JSON
answer a line on standard output. The events the app sends are collected as they come (the main loop runs), and
handed out by the "events" command."""
import json
import sys

import pyatspi
from gi.repository import GLib

APP = sys.argv[1] if len(sys.argv) > 1 else "Vozere"
handles = []
events = []


def handle_of(acc):
    for i, known in enumerate(handles):
        if known == acc:
            return i
    handles.append(acc)
    return len(handles) - 1


def describe(acc):
    states = acc.getState()
    try:
        e = acc.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
        ext = [e.x, e.y, e.width, e.height]
    except NotImplementedError:
        ext = None
    info = {
        "handle": handle_of(acc),
        "role": acc.getRoleName(),
        "name": acc.name,
        "description": acc.description,
        "states": sorted(pyatspi.stateToString(s) for s in states.getStates()),
        "attributes": dict(a.split(":", 1) for a in acc.getAttributes()),
        "locale": acc.get_object_locale() if hasattr(acc, "get_object_locale") else "",
        "bounds": ext,
        "interfaces": list(acc.get_interfaces()),
        "children": acc.childCount,
    }
    try:
        t = acc.queryText()
        info["text"] = t.getText(0, -1)
        info["caret"] = t.caretOffset
    except NotImplementedError:
        pass
    try:
        a = acc.queryAction()
        info["actions"] = [a.getName(i) for i in range(a.nActions)]
    except NotImplementedError:
        pass
    return info


def answers(acc):
    # An application that left the bus may still be listed by the registry for a moment.
    try:
        return acc.name == APP and acc.childCount >= 0 and acc.getRoleName() == "application"
    except Exception:
        return False


def app():
    desktop = pyatspi.Registry.getDesktop(0)
    found = [desktop.getChildAtIndex(i) for i in range(desktop.childCount)]
    found = [a for a in found if a is not None and answers(a)]
    return found[-1] if found else None


def walk(acc, depth=0):
    yield acc
    if depth > 40:
        return
    for i in range(acc.childCount):
        child = acc.getChildAtIndex(i)
        if child is not None:
            yield from walk(child, depth + 1)


def tree(acc):
    node = {"role": acc.getRoleName(), "name": acc.name}
    if acc.description:
        node["description"] = acc.description
    kids = [acc.getChildAtIndex(i) for i in range(acc.childCount)]
    node["children"] = [tree(k) for k in kids if k is not None]
    return node


def matches(acc, cmd):
    if "role" in cmd and acc.getRoleName() != cmd["role"]:
        return False
    if "name" in cmd and acc.name != cmd["name"]:
        return False
    if "state" in cmd and cmd["state"] not in [pyatspi.stateToString(s) for s in acc.getState().getStates()]:
        return False
    return True


def run(cmd):
    op = cmd["op"]
    if op == "events":
        taken = list(events)
        events.clear()
        return taken
    root = app()
    if root is None:
        return None
    if op == "app":
        frame = root.getChildAtIndex(0)
        return {"app": describe(root), "frame": describe(frame), "toolkit": root.get_toolkit_name()}
    if op == "tree":
        return tree(root)
    if op == "find":
        within = handles[cmd["within"]] if "within" in cmd else root
        return [describe(a) for a in walk(within) if matches(a, cmd)]
    acc = handles[cmd["handle"]]
    if op == "describe":
        return describe(acc)
    if op == "parent":
        return describe(acc.parent)
    if op == "children":
        return [describe(acc.getChildAtIndex(i)) for i in range(acc.childCount)]
    if op == "action":
        a = acc.queryAction()
        names = [a.getName(i) for i in range(a.nActions)]
        return a.doAction(names.index(cmd["name"]))
    if op == "settext":
        return acc.queryEditableText().setTextContents(cmd["text"])
    if op == "select":
        return acc.querySelection().selectChild(cmd["index"])
    if op == "grab":
        return acc.queryComponent().grabFocus()
    raise ValueError("unknown op " + op)


def on_event(e):
    try:
        source = e.source
        events.append({"type": e.type, "detail1": e.detail1, "source": source.name if source else None,
                       "role": source.getRoleName() if source else None,
                       "any": e.any_data if isinstance(e.any_data, (str, int)) else None})
    except Exception as err:  # an object gone by the time its event is read
        events.append({"type": e.type, "error": str(err)})


def on_line(channel, condition):
    line = sys.stdin.readline()
    if not line:
        pyatspi.Registry.stop()
        return False
    try:
        answer = {"ok": run(json.loads(line))}
    except Exception as err:
        answer = {"error": "%s: %s" % (type(err).__name__, err)}
    sys.stdout.write(json.dumps(answer, ensure_ascii=False) + "\n")
    sys.stdout.flush()
    return True


pyatspi.Registry.registerEventListener(on_event, "object:state-changed:focused", "object:children-changed", "object:text-changed",
                                       "object:text-caret-moved", "object:announcement", "focus:", "object:property-change:accessible-name")
GLib.io_add_watch(sys.stdin, GLib.IO_IN, on_line)
sys.stdout.write(json.dumps({"ready": True}) + "\n")
sys.stdout.flush()
pyatspi.Registry.start()
