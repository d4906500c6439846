/* Preloaded into a measured program: notes when its first drawn frame reaches the X server (XPutImage or
   XShmPutImage, which a software-rendered window under Xvfb presents with), then lets the call through.
   Pictures under 64 pixels a side (the window's icon) are not frames, and the first window-sized picture is the
   blank one the window library shows as the window opens: the first frame drawn is the second. */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <time.h>
#include <X11/Xlib.h>

static int frames;

/* The window library may load the X libraries privately (dlopen), out of reach of RTLD_NEXT. */
static void *real_symbol(const char *library, const char *name)
{
    void *f = dlsym(RTLD_NEXT, name);
    if (!f) {
        void *h = dlopen(library, RTLD_NOW | RTLD_NOLOAD);
        if (!h)
            h = dlopen(library, RTLD_NOW);
        f = h ? dlsym(h, name) : NULL;
    }
    if (!f)
        abort();
    return f;
}

static void note(unsigned int width, unsigned int height)
{
    if (width < 64 || height < 64 || ++frames != 2)
        return;
    const char *path = getenv("FIRSTPUT_FILE");
    if (!path)
        return;
    struct timespec now;
    clock_gettime(CLOCK_REALTIME, &now);
    FILE *f = fopen(path, "w");
    if (!f)
        return;
    fprintf(f, "%lld\n", (long long)now.tv_sec * 1000 + now.tv_nsec / 1000000);
    fclose(f);
}

int XPutImage(Display *d, Drawable w, GC gc, XImage *i, int sx, int sy, int dx, int dy, unsigned int width, unsigned int height)
{
    static int (*real)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int);
    if (!real)
        real = real_symbol("libX11.so.6", "XPutImage");
    note(width, height);
    return real(d, w, gc, i, sx, sy, dx, dy, width, height);
}

int XShmPutImage(Display *d, Drawable w, GC gc, XImage *i, int sx, int sy, int dx, int dy, unsigned int width, unsigned int height, Bool send)
{
    static int (*real)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int, Bool);
    if (!real)
        real = real_symbol("libXext.so.6", "XShmPutImage");
    note(width, height);
    return real(d, w, gc, i, sx, sy, dx, dy, width, height, send);
}
